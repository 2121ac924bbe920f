/*
 * Sample enum for Holder.Mood, where a field left unset reads as Calm, the zero value.
 */
namespace Kelda.Engine.Tests.Content.Support;

public enum Mood
{
    Calm,
    Happy,
    Angry,
}
