/*
 * A test component that gives content loading a wide range of field types to fill, among them
 * numbers, collections, assets, object references and callbacks. Most fields are public, while the
 * private ones are read through properties so that tests can see whether they were touched. Its
 * assembly is also the one the tests register to make their own types known.
 */
using System.Numerics;
using Kelda.Engine.Content;
using Kelda.Engine.Core;
using Kelda.Engine.Rendering;
using Kelda.Engine.Resources;

namespace Kelda.Engine.Tests.Content.Support;

/// <summary>A component with a field of every kind content can set.</summary>
public sealed class Holder : Component
{
    /// <summary>
    /// Private but marked ContentField; the default of -1 tells an untouched field from one set to
    /// 0.
    /// </summary>
    [ContentField] private int _secret = -1;
    /// <summary>
    /// Private and without the attribute, so a value other than 5 shows that something wrote to it.
    /// </summary>
    private int _notContent = 5;

    public float Speed;
    public int Count;
    public long Big;
    public string Title = "";
    public bool Flag;
    public Mood Mood;
    public Vector2 Offset;
    public Vector3 Spot;
    public Color Tint = Color.White;
    public RectF Area;
    public List<string> Labels = new();
    public int[] Numbers = [];
    public Dictionary<string, int> Scores = new();
    public Sprite? Picture;
    public TextAsset? Notes;
    public TestItem? Item;
    public Template? CellTemplate;
    public SceneObject? Target;
    public CellView? FirstCell;
    public List<SceneObject> Cells = new();
    public Material? Look;
    public CellLayout Layout = new();
    public Action? Hook;
    /// <summary>
    /// Null means no value was given, which stays distinct from an explicit 0.
    /// </summary>
    public int? Maybe;

    public CallbackList OnDone { get; } = new();

    public CallbackList<float> OnValue = new();

    /// <summary>
    /// Rises by one for each OnCreated call, so a second creation would show as 2.
    /// </summary>
    public int CreatedCount { get; private set; }

    public int Secret => _secret;

    public int NotContent
    {
        get => _notContent;
        private set => _notContent = value;
    }

    public void SetNotContent(int value) => NotContent = value;

    protected override void OnCreated() => CreatedCount++;
}
