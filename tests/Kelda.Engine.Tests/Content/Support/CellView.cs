/*
 * A test component that refers to objects within its own cell, so tests can check where a copy's
 * references lead. OnTap can target the view's own methods, and Taps and Level keep what those
 * calls did.
 */
using Kelda.Engine.Core;
using Kelda.Engine.UI;

namespace Kelda.Engine.Tests.Content.Support;

public sealed class CellView : Component
{
    public Image? Icon;
    public List<SceneObject> Parts = new();
    public CellLayout Layout = new();
    public CallbackList OnTap = new();
    public int Taps;
    public float Level;

    public void Tap() => Taps++;

    public void Add(int amount) => Taps += amount;

    public void SetLevel(float level) => Level = level;
}
