using System.Text.RegularExpressions;
using Kelda.Game.Core;

namespace Kelda.Game.Advertising;

/// <summary>The ELM network's SDK, simulated: initialised once with the app's identifier and key, then builds video ads.</summary>
public static partial class ElmSdk
{
    public const string Code = "ELM";

    /// <summary>Initialised in the engine running the calling code.</summary>
    public static bool IsInitialized => GameRuntime.Current.Get<Sdk>().Initialized;

    /// <summary>Initialises the SDK: the app identifier is 4 decimal digits, the key 16 hexadecimal digits.</summary>
    public static void Init(string appId, string appKey)
    {
        if (!AppIdPattern().IsMatch(appId)) throw new ArgumentException($"ELM app identifier '{appId}' must be 4 decimal digits", nameof(appId));
        if (!AppKeyPattern().IsMatch(appKey)) throw new ArgumentException($"ELM app key '{appKey}' must be 16 hexadecimal digits", nameof(appKey));
        GameRuntime.Current.Get<Sdk>().Initialized = true;
    }

    /// <summary>Builds an ad object for <paramref name="request"/>; nothing loads until its <see cref="ElmVideoAd.Load"/>.</summary>
    public static ElmVideoAd CreateVideoAd(ElmAdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (!IsInitialized) throw new InvalidOperationException("the ELM SDK builds ads only after Init");
        return new ElmVideoAd(request, AdNetworkHost.Network(Code).CreateUnit(request.Placement));
    }

    [GeneratedRegex("^[0-9]{4}$")]
    private static partial Regex AppIdPattern();

    [GeneratedRegex("^[0-9a-fA-F]{16}$")]
    private static partial Regex AppKeyPattern();

    /// <summary>The SDK in one engine.</summary>
    private sealed class Sdk
    {
        public volatile bool Initialized;
    }
}
