namespace Kelda.Game.AudioLocalisation;

/// <summary>A callback run when the display language changes.</summary>
public delegate void ChangeLanguage();
