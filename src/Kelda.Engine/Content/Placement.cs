/*
 * Reads a JSON block into nullable properties, then copies the ones that were set onto a
 * transform. Parse creates the instance and passes its JSON properties one by one to Read, which
 * converts the value or throws; Parse turns a throw into an entry in the caller's error list and
 * goes on, so a block with one bad key still yields the others. ApplyTo runs after that and leaves
 * alone whatever stayed null.
 */
using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.UI;
using Newtonsoft.Json.Linq;

namespace Kelda.Engine.Content;

/// <summary>
/// The authored placement of an object: its "transform" or "rect" block. Only what is written is applied, so the
/// same block overrides part of a template's placement.
/// </summary>
internal sealed class Placement
{
    private static readonly string[] TransformKeys = ["position", "rotation", "scale"];
    /// <summary>
    /// Used only for the wording of the unknown-key error. The switch in Read decides what is
    /// accepted, so a key added there belongs in these lists too.
    /// </summary>
    private static readonly string[] RectKeys = ["anchorMin", "anchorMax", "pivot", "position", "size", "rotation", "scale"];

    public bool IsRect { get; private init; }
    public JObject Token { get; private init; } = null!;
    public Vector3? Position { get; private set; }
    public Vector3? Rotation { get; private set; }
    public Vector3? Scale { get; private set; }
    public Vector2? AnchorMin { get; private set; }
    public Vector2? AnchorMax { get; private set; }
    public Vector2? Pivot { get; private set; }
    public Vector2? Size { get; private set; }

    /// <summary>
    /// An absent block gives null without an error; a block that is not an object gives null with
    /// one.
    /// </summary>
    public static Placement? Parse(ContentFile file, JToken? token, bool rect, ContentErrors errors)
    {
        if (token is null) return null;
        if (token is not JObject obj)
        {
            errors.Add(file, token, $"'{(rect ? "rect" : "transform")}' must be an object");
            return null;
        }
        var placement = new Placement { IsRect = rect, Token = obj };
        foreach (var prop in obj.Properties())
        {
            try
            {
                placement.Read(prop);
            }
            catch (ValueException ex)
            {
                errors.Add(file, ex.At, ex.Message);
            }
        }
        return placement;
    }

    private void Read(JProperty prop)
    {
        var v = prop.Value;
        switch (prop.Name)
        {
            // The guard sends rect blocks here, where exactly two numbers are accepted; a
            // transform block drops to the next case and may give three.
            case "position" when IsRect: Position = new Vector3(Vec2(v), 0); break;
            case "position": Position = Vec3(v, 0); break;
            // A bare number is a turn about Z: 90 becomes (0, 0, 90), while [10, 20] becomes (10,
            // 20, 0).
            case "rotation": Rotation = v.Type is JTokenType.Integer or JTokenType.Float ? new Vector3(0, 0, ValueReader.ReadFloat(v)) : Vec3(v, 0); break;
            // A missing Z counts as 1, so [2, 3] gives (2, 3, 1) and depth is not flattened to
            // zero.
            case "scale": Scale = Vec3(v, 1); break;
            case "anchorMin" when IsRect: AnchorMin = Vec2(v); break;
            case "anchorMax" when IsRect: AnchorMax = Vec2(v); break;
            case "pivot" when IsRect: Pivot = Vec2(v); break;
            case "size" when IsRect: Size = Vec2(v); break;
            default:
                // Rect-only keys in a transform block also end up here because their guards fail,
                // so "pivot" there is reported as unknown.
                var allowed = IsRect ? RectKeys : TransformKeys;
                throw new ValueException(prop, $"unknown key '{prop.Name}' in '{(IsRect ? "rect" : "transform")}' (known: {string.Join(", ", allowed)})");
        }
    }

    private static Vector2 Vec2(JToken v) => ValueReader.ToVector2(ValueReader.ReadFloats(v, 2, 2));

    private static Vector3 Vec3(JToken v, float defaultZ) => ValueReader.ToVector3(ValueReader.ReadFloats(v, 2, 3), defaultZ);

    /// <summary>Applies what is written onto a transform; a rect block needs a rect transform.</summary>
    public void ApplyTo(Transform transform)
    {
        // The kind of the target picks the branch, not IsRect. A transform block with position
        // [10, 20, 5] put on a rect transform sets the anchored position to (10, 20) and drops the
        // 5.
        if (transform is RectTransform rect)
        {
            if (AnchorMin is { } aMin) rect.AnchorMin = aMin;
            if (AnchorMax is { } aMax) rect.AnchorMax = aMax;
            if (Pivot is { } pivot) rect.Pivot = pivot;
            if (Size is { } size) rect.SizeDelta = size;
            if (Position is { } anchored) rect.AnchoredPosition = new Vector2(anchored.X, anchored.Y);
        }
        else if (Position is { } position)
        {
            transform.LocalPosition = position;
        }
        if (Rotation is { } rotation) transform.LocalEulerAngles = rotation;
        if (Scale is { } scale) transform.LocalScale = scale;
    }
}
