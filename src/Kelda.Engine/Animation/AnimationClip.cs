using Kelda.Engine.Content;
namespace Kelda.Engine.Animation;

/// <summary>
/// A keyframed animation of an object and its children: a data asset, written as JSON by hand or by a tool.
/// The same clip can drive many objects at once; what is playing where lives in <see cref="AnimationState"/>.
/// </summary>
public sealed class AnimationClip : DataAsset, ISelfChecking
{
    /// <summary>Seconds.</summary>
    public float Length { get; set; }

    public WrapMode WrapMode { get; set; }

    public List<AnimationCurve> Curves { get; set; } = new();

    public List<AnimationEvent> Events { get; set; } = new();

    /// <summary>What is wrong with the clip, for the content loader to report; empty when nothing is.</summary>
    public List<string> Validate() => Problems();

    IEnumerable<string> ISelfChecking.Validate() => Problems();

    private List<string> Problems()
    {
        var problems = new List<string>();
        if (!(Length >= 0) || float.IsInfinity(Length)) problems.Add($"length {Length} is not a time");
        for (int c = 0; c < Curves.Count; c++)
        {
            var keys = Curves[c].Keys;
            if (keys.Count == 0) problems.Add($"curve {c} ({Curves[c].Path}:{Curves[c].Property}) has no keys");
            for (int k = 1; k < keys.Count; k++)
                if (keys[k].Time < keys[k - 1].Time)
                    problems.Add($"curve {c} ({Curves[c].Path}:{Curves[c].Property}): key {k} at {keys[k].Time} comes before key {k - 1} at {keys[k - 1].Time}");
        }
        for (int e = 0; e < Events.Count; e++)
            if (Events[e].Time < 0 || Events[e].Time > Length)
                problems.Add($"event {e} at {Events[e].Time} lies outside the clip (0..{Length})");
        return problems;
    }

}
