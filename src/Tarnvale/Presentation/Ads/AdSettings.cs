using Tarnvale.Platform;

namespace Tarnvale.Presentation.Ads;

/// <summary>
/// The ads service's identifiers, read from the settings store ("AdsAppId", "AdsAppKey",
/// "AdsPlacementId", "AdsScenarioId") with the build's own values as defaults. The app key is a
/// secret of the build: it goes to the service only and is never written to the log.
/// </summary>
public sealed record AdSettings(string AppId, string AppKey, string PlacementId, string ScenarioId)
{
    public static AdSettings Read() => new(
        PlayerPrefs.GetString("AdsAppId", "a5f3c1e8b2d4a0"),
        PlayerPrefs.GetString("AdsAppKey", "3e9b1f7c5a2d8e6b0c4f9a1d7e3b5c2a"),
        PlayerPrefs.GetString("AdsPlacementId", "b7e2d9c4a1f6e3"),
        PlayerPrefs.GetString("AdsScenarioId", "c1d8e5f2a9b6c3"));

    // The key stays out of anything that may be printed.
    public override string ToString() => $"AdSettings {{ AppId = {AppId}, PlacementId = {PlacementId}, ScenarioId = {ScenarioId} }}";
}
