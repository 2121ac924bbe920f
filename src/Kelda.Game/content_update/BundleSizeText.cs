using System.Globalization;
using System.Text.RegularExpressions;

namespace Kelda.Game.ContentUpdate;

/// <summary>
/// Reads the size the version list shows the player ("1.2MB", "300 KB", "845B") as the most bytes the download may
/// be. The text is rounded for people, so the bound is one unit of its last written digit above the number, in
/// units of 1024 (the larger reading of "KB" and "MB"): "1.2MB" allows up to 1.3 × 1024 × 1024 bytes.
/// </summary>
internal static partial class BundleSizeText
{
    [GeneratedRegex(@"^\s*(?<number>\d{1,15}(?:[.,]\d{1,6})?)\s*(?<unit>[KMG]?)(?:i?B)?\s*$", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex SizePattern();

    /// <summary>False when the text is not a size (then only the settings' cap bounds the download).</summary>
    public static bool TryReadUpperBound(string? text, out long bytes)
    {
        bytes = 0;
        var match = SizePattern().Match(text ?? "");
        if (!match.Success) return false;
        string number = match.Groups["number"].Value.Replace(',', '.');
        decimal value = decimal.Parse(number, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture);
        int point = number.IndexOf('.');
        int decimals = point < 0 ? 0 : number.Length - point - 1;
        decimal lastDigit = 1m;
        for (int i = 0; i < decimals; i++) lastDigit /= 10m;
        decimal unit = char.ToUpperInvariant(match.Groups["unit"].Value.FirstOrDefault()) switch
        {
            'K' => 1024m,
            'M' => 1024m * 1024m,
            'G' => 1024m * 1024m * 1024m,
            _ => 1m,
        };
        decimal bound = Math.Ceiling((value + lastDigit) * unit);
        bytes = bound >= long.MaxValue ? long.MaxValue : (long)bound;
        return true;
    }
}
