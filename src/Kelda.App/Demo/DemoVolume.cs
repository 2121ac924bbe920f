using Kelda.Engine.Core;
using Kelda.Engine.UI;

namespace Kelda.App.Demo;

/// <summary>Sets the master volume from a slider and shows it as a percentage.</summary>
public sealed class DemoVolume : Component
{
    public Text? Label { get; set; }

    public void SetVolume(float value)
    {
        Host.Audio.MasterVolume = value;
        if (Label is not null) Label.Value = $"{MathF.Round(value * 100)}%";
    }
}
