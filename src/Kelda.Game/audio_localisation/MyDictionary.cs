using Kelda.Engine.Audio;
using Kelda.Game.Persistence;

namespace Kelda.Game.AudioLocalisation;

/// <summary>
/// The sound manager's default clip per audio type, written in the scene as two lists (types and clips).
/// An entry may be missing or hold no clip; either plays nothing.
/// </summary>
public sealed class MyDictionary : SerializableDictionary<AudioTypeDefault, AudioClip?>
{
}
