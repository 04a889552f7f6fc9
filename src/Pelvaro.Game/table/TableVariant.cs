using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Table;

/// <summary>What differs between the four tables: the number of seats and how the trump is found.</summary>
public sealed record TableVariant(int SceneIndex, int MaxPlayer, TrumpMode Mode)
{
    public static readonly TableVariant FourKatte = new(PelvaroScenes.FourPlayerKatte, 4, TrumpMode.Katte);
    public static readonly TableVariant FourHide = new(PelvaroScenes.FourPlayerHide, 4, TrumpMode.Hide);
    public static readonly TableVariant SixKatte = new(PelvaroScenes.SixPlayerKatte, 6, TrumpMode.Katte);
    public static readonly TableVariant SixHide = new(PelvaroScenes.SixPlayerHide, 6, TrumpMode.Hide);

    public bool IsHide => Mode == TrumpMode.Hide;

    public bool IsSix => MaxPlayer == 6;

    public static TableVariant ForScene(int sceneIndex) => sceneIndex switch
    {
        PelvaroScenes.FourPlayerKatte => FourKatte,
        PelvaroScenes.FourPlayerHide => FourHide,
        PelvaroScenes.SixPlayerKatte => SixKatte,
        PelvaroScenes.SixPlayerHide => SixHide,
        _ => throw new ArgumentOutOfRangeException(nameof(sceneIndex), sceneIndex, "Scenes 1 to 4 are tables."),
    };
}
