using Kelda.Engine.Core;
using Kelda.Engine.UI;
using Kelda.Engine.World;

namespace Kelda.Game.NodeEngine;

/// <summary>
/// Holds when the text shown by <see cref="text"/> (or, without one, by <see cref="meshText"/>) is exactly
/// <see cref="CorrectText"/>: ordinal, case-sensitive, untrimmed.
/// </summary>
[Node(1, "04-密码相关/文字检测")]
public sealed class TextCheck : Component, INodeCompletionCheck
{
    public Text? text;

    /// <summary>Read only when <see cref="text"/> is empty.</summary>
    public TextLabel? meshText;

    public string CorrectText = "";

    public bool Check()
    {
        string shown;
        if (text is not null) shown = text.Value;
        else if (meshText is not null) shown = meshText.Value;
        else throw NodeAuthoring.Fault(this, "has neither a text nor a text label to look at");
        return string.Equals(shown, CorrectText, StringComparison.Ordinal);
    }
}
