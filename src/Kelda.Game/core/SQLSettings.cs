using Kelda.Game.Persistence;

namespace Kelda.Game.Core;

/// <summary>The installer's record of the save store's table settings.</summary>
public sealed class SQLSettings
{
    public SaveHandler.Settings SQLHandlerSettings = new();
}
