namespace Kelda.Game.Advertising;

/// <summary>The ASH SDK's notices, delivered on the main thread.</summary>
public interface IAshListener
{
    void OnError(string message);
    void OnStart(string placement);
    void OnFinish(string placement, AshShowResult result);
    void OnReady(string placement);
}
