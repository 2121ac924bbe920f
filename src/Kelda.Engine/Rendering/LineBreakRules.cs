namespace Kelda.Engine.Rendering;

/// <summary>
/// Where a line may wrap: after spaces in Latin text, and between any two characters where one is Chinese or
/// Japanese, except that closing punctuation and small kana never start a line and opening brackets never end one.
/// </summary>
public static class LineBreakRules
{
    private const string NoLineStart = "、。，．,.!?！？：；:;)]}）］｝〕〉》」』】〙〗〟’”ー…‥々ゝゞヽヾぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ";
    private const string NoLineEnd = "([{（［｛〔〈《「『【〘〖〝‘“";

    public static bool IsSpace(int c) => c is ' ' or '\t' or 0x3000;

    public static bool IsCjk(int c) =>
        c is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF
            or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x3FFFF;

    /// <summary>Whether a line may end between <paramref name="before"/> and <paramref name="after"/>.</summary>
    public static bool CanBreakBetween(int before, int after)
    {
        if (IsSpace(after) && after != 0x3000) return false;
        if (IsSpace(before)) return true;
        if (IsIn(NoLineStart, after) || IsIn(NoLineEnd, before)) return false;
        if (IsCjk(before) || IsCjk(after)) return true;
        return before == '-' && after != '-';
    }

    private static bool IsIn(string set, int c) => c <= 0xFFFF && set.Contains((char)c);
}
