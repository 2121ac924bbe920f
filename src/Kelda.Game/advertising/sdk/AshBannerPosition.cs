namespace Kelda.Game.Advertising;

/// <summary>Where the ASH banner sits on the screen.</summary>
public enum AshBannerPosition
{
    TopCenter,
    BottomCenter,
}
