using Kelda.Engine.UI;
using Kelda.Engine.World;

namespace Kelda.Game.NodeEngine;

/// <summary>Empties UI texts, then world text labels. An empty entry fails the run before any text is cleared.</summary>
[Node(2, "07-密码相关/清空文字")]
public sealed class ClearTextAction : NodeCompleteAction
{
    public List<Text?> text = new();

    public List<TextLabel?> meshText = new();

    public override void OnComplete()
    {
        int missing = text.FindIndex(t => t is null);
        if (missing >= 0) throw ActionFaults.Authoring(this, $"entry {missing} of text is empty");
        missing = meshText.FindIndex(t => t is null);
        if (missing >= 0) throw ActionFaults.Authoring(this, $"entry {missing} of meshText is empty");
        foreach (var t in text) t!.Value = "";
        foreach (var t in meshText) t!.Value = "";
        FinishActing = true;
    }
}
