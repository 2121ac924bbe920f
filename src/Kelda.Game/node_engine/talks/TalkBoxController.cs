using Kelda.Engine.Audio;
using Kelda.Engine.Core;
using Kelda.Engine.UI;
using Kelda.Game.AudioLocalisation;
using Kelda.Game.Core;
using R3;

namespace Kelda.Game.NodeEngine;

/// <summary>
/// The dialogue box of the talks: hidden until a talk shows, a speaker and a line of text, and a tap anywhere on it
/// reads the line. Registers with the talk manager when created, like the message dialogs do.
/// </summary>
public sealed class TalkBoxController : Component
{
    [Inject] public TalkManager? _tm;

    public Text? SpeakerText { get; set; }

    public Text? LineText { get; set; }

    /// <summary>The tap area of the box.</summary>
    public Button? Button { get; set; }

    /// <summary>Each speaker's voice, heard as a line of theirs shows.</summary>
    public List<TalkVoice> Voices = new();

    /// <summary>Heard for a speaker without a voice of their own and for the narrator's lines; none when empty.</summary>
    public AudioClip? DefaultVoice;

    protected override void OnCreated()
    {
        SceneObject.SetActive(false);
        if (_tm is null)
        {
            Host.Log.Error($"talk box '{SceneObject.Path}' has no talk manager: its scene must be set up through the service container");
            return;
        }
        _tm.Register(this);
        if (Button is null) Host.Log.Error($"talk box '{SceneObject.Path}' has no button to tap; talks shown in it cannot be read");
        else Button.OnClickAsObservable().Subscribe(_ => _tm.LineRead()).AddTo(Lifetime);
    }

    protected override void OnDestroyed() => _tm?.Unregister(this);

    internal void ShowLine(string speaker, string text)
    {
        Retext(speaker, text);
        if (Button is not null) Button.Interactable = true;
        SceneObject.SetActive(true);
    }

    /// <summary>The same line in other words (another language): the box stays as it is otherwise.</summary>
    internal void Retext(string speaker, string text)
    {
        if (SpeakerText is not null)
        {
            SpeakerText.Value = speaker;
            SpeakerText.SceneObject.SetActive(speaker.Length > 0);
        }
        if (LineText is not null) LineText.Value = text;
    }

    /// <summary>Plays the voice of <paramref name="speakerKey"/> (a speaker's text key) as the effect sound.</summary>
    internal void Speak(string speakerKey)
    {
        var clip = Voices.FirstOrDefault(v => v.Speaker == speakerKey)?.Clip ?? DefaultVoice;
        if (clip is not null) SoundManager.Instance?.PlaySoundEffect(clip, false);
    }

    /// <summary>While the talk's callback runs, the box stays but does not take taps.</summary>
    internal void ShowWaiting()
    {
        if (Button is not null) Button.Interactable = false;
    }

    internal void Close() => SceneObject.SetActive(false);
}
