using Kelda.Engine.Core;

namespace Kelda.Engine.Authoring;

/// <summary>
/// What the inspector found beneath the mouse: the object hit, the one a tap there reaches (its handler, maybe an
/// ancestor), the hit object's component types, and the script line of a tap there.
/// </summary>
public sealed record SceneLensReading(SceneObject? Hit, SceneObject? Reached, IReadOnlyList<string> Components, string TapLine);
