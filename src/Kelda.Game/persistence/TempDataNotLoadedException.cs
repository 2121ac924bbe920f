namespace Kelda.Game.Persistence;

/// <summary>
/// Temporary data was read, written or deleted while no save slot is loaded: after the current slot's table was
/// deleted, until a slot is loaded again. The store is left unchanged.
/// </summary>
public sealed class TempDataNotLoadedException : InvalidOperationException
{
    public const string Text = "并未加载临时数据的SQL";

    public TempDataNotLoadedException()
        : base(Text)
    {
    }
}
