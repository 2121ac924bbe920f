using Kelda.Engine.Core;

namespace Kelda.Game.Persistence;

/// <summary>A component whose own state is stored under a save key: activation recorders, level-unlock cells.</summary>
public abstract class ComponentWithID : Component
{
    public SQLIdHolder? ID;
}
