#pragma warning disable IDE1006 // the names the rest of the game and the adapters know them by
using System.Globalization;
using ReadyKind = Kelda.Game.Advertising.AdPropertyAttribute.MethodType;

namespace Kelda.Game.Advertising;

public static partial class AdvertismentManager
{
    /// <summary>
    /// Scores <paramref name="code"/> for one choice of <paramref name="type"/>: its ideal weight, raised by how
    /// many choices it has missed, times a fresh uniform draw. A network without a weight scores the lowest float.
    /// </summary>
    public static float GetAdOrder(AdType type, string code)
    {
        if (idealProbDic is null || !idealProbDic.TryGetValue(type, out var weights) || !weights.TryGetValue(code, out float p))
            return float.MinValue;
        int c = adCounterDic is not null && adCounterDic.TryGetValue(type, out var counters) && counters.TryGetValue(code, out int n) ? n : 0;
        float w = p + 0.1f * p * MathF.Pow(c, 1.5f);
        float r = (float)random.NextDouble();
        float score = w * r;
        Info("\n====================" + code + ":" + w.ToString(CultureInfo.InvariantCulture) + "=>" + score.ToString(CultureInfo.InvariantCulture));
        return score;
    }

    /// <summary>
    /// Counts a choice of <paramref name="type"/> won by <paramref name="code"/>: its counter goes to 0 and every
    /// other network's of that kind rises by 1, ready or not. A kind or network without a counter changes nothing.
    /// </summary>
    public static void UpdateAdOrder(AdType type, string code)
    {
        if (adCounterDic is null || !adCounterDic.TryGetValue(type, out var counters) || !counters.ContainsKey(code)) return;
        foreach (var other in counters.Keys.ToList()) counters[other] = other == code ? 0 : counters[other] + 1;
    }

    /// <summary>
    /// Picks the network for one ad: every network whose flag of <paramref name="ready"/> (and slot) is true now is
    /// scored once as <paramref name="type"/>; the highest wins, the earliest in registry order on equal scores.
    /// Null when no network is ready.
    /// </summary>
    private static string? Choose(ReadyKind ready, AdType type, int index = 0)
    {
        string? winner = null;
        float best = float.MinValue;
        foreach (var (tag, flag) in adPropertiesDic)
        {
            if (tag.Type != ready || tag.Index != index || !flag()) continue;
            float score = GetAdOrder(type, tag.Brand);
            if (winner is null || score > best)
            {
                winner = tag.Brand;
                best = score;
            }
        }
        if (winner is not null) UpdateAdOrder(type, winner);
        return winner;
    }

    /// <summary>True once the weights are in and at least one network reports that kind (and slot) ready.</summary>
    private static bool AnyReady(ReadyKind ready, int index = 0)
    {
        if (!S.AdProbInitDone) return false;
        foreach (var (tag, flag) in adPropertiesDic)
            if (tag.Type == ready && tag.Index == index && flag()) return true;
        return false;
    }
}
