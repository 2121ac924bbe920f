namespace Kelda.WindowTests;

/// <summary>
/// The tests that run alone, after the others: the sound test times its recording against the app's log to a few
/// tenths of a second, and hears gaps in the music, which other apps drawing beside it would bring.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class Alone
{
    public const string Name = "alone";
}
