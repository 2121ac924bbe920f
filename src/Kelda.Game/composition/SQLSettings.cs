using Kelda.Game.Core;
using Kelda.Game.Persistence;

namespace Kelda.Game.Composition;

/// <summary>The installer's record of the save store's table settings.</summary>
public sealed class SQLSettings
{
    public SaveHandler.Settings SQLHandlerSettings = new();
}
