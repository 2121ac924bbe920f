/*
 * Checks how the starting language is chosen from the system's culture name and how a drop-down
 * index maps to a language. Each culture case sets the name on the headless platform, initialises
 * a new manager and reads its language. Chinese is the answer for whatever is not recognised.
 */
using Kelda.Engine.Hosting;
using Kelda.Game.AudioLocalisation;
using Kelda.Game.Persistence;
using static Kelda.Game.AudioLocalisation.GameLanguageManager;

namespace Kelda.Game.Tests.AudioLocalisation;

public sealed class LanguageFromSystemTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Region and encoding endings do not matter: "en_GB.UTF-8" counts as English just as "en-US"
    /// does. French, Korean and an empty name fall back to Chinese.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", SupportedLanguage.Chinese)]
    [InlineData("zh-TW", SupportedLanguage.Chinese)]
    [InlineData("zh", SupportedLanguage.Chinese)]
    [InlineData("ja-JP", SupportedLanguage.Japanese)]
    [InlineData("ja", SupportedLanguage.Japanese)]
    [InlineData("en-US", SupportedLanguage.English)]
    [InlineData("en_GB.UTF-8", SupportedLanguage.English)]
    [InlineData("fr-FR", SupportedLanguage.Chinese)]
    [InlineData("ko-KR", SupportedLanguage.Chinese)]
    [InlineData("", SupportedLanguage.Chinese)]
    public void Initialize_picks_the_language_of_the_system(string culture, SupportedLanguage expected)
    {
        // Set before Initialize, which is where the culture name is read.
        _host.Platform.SystemCultureName = culture;
        var manager = new GameLanguageManager(_host.Engine);

        manager.Initialize();

        Assert.Equal(expected, manager.CurrentLanguage);
        // Initialize also publishes the manager through ReferenceHandler, where other code finds
        // it.
        Assert.Same(manager, ReferenceHandler.GameLanguageManager);
    }

    /// <summary>
    /// 3 and -1 lie just outside the range 0 to 2 on either side and must give Chinese, not an
    /// undefined enum value.
    /// </summary>
    [Theory]
    [InlineData(0, SupportedLanguage.Chinese)]
    [InlineData(1, SupportedLanguage.English)]
    [InlineData(2, SupportedLanguage.Japanese)]
    [InlineData(3, SupportedLanguage.Chinese)]
    [InlineData(-1, SupportedLanguage.Chinese)]
    public void A_drop_down_index_outside_the_three_languages_means_Chinese(int index, SupportedLanguage expected) =>
        Assert.Equal(expected, FromIndex(index));

    public void Dispose() => _host.Dispose();
}
