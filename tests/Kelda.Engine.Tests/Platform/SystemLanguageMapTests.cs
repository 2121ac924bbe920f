/*
 * Checks how culture names become SystemLanguage values, first through the map alone and then
 * through a running engine.
 */
using Kelda.Engine.Core;
using Kelda.Engine.Platform;
using Kelda.Engine.Time;

namespace Kelda.Engine.Tests.Platform;

public sealed class SystemLanguageMapTests
{
    [Theory]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-SG", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans-HK", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-MO", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-CN", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_TW.Big5@stroke", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("ZH", SystemLanguage.Chinese)]
    [InlineData("ja", SystemLanguage.Japanese)]
    [InlineData("ja-JP", SystemLanguage.Japanese)]
    [InlineData("en", SystemLanguage.English)]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("en_GB.UTF-8", SystemLanguage.English)]
    [InlineData("fr-CA", SystemLanguage.French)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("ko-KR", SystemLanguage.Korean)]
    [InlineData("", SystemLanguage.Unknown)]
    [InlineData("C", SystemLanguage.Unknown)]
    [InlineData("tlh", SystemLanguage.Unknown)]
    [InlineData("-", SystemLanguage.Unknown)]
    public void CultureNamesMapToLanguages(string cultureName, SystemLanguage expected)
    {
        Assert.Equal(expected, SystemLanguageMap.FromCultureName(cultureName));
    }

    [Fact]
    public void TheEngineReadsThePlatformsCultureEachTime()
    {
        var platform = new HeadlessPlatform { SystemCultureName = "ja-JP" };
        using var engine = new EngineHost(new EngineOptions { Clock = new ManualClock(), Platform = platform });
        Assert.Equal(SystemLanguage.Japanese, engine.Platform.SystemLanguage);

        // Changed after the engine has already answered once, so a remembered result would still
        // say Japanese and fail the check below.
        platform.SystemCultureName = "zh-Hant-TW";

        Assert.Equal(SystemLanguage.ChineseTraditional, engine.Platform.SystemLanguage);
    }
}
