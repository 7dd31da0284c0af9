/*
 * Accepts the game's analytics calls and drops them: a method with arguments assigns them to a
 * discard and the others have empty bodies, so no argument, null included, is examined. The
 * behaviour that remains comes from the base class. The first read of Instance looks for the
 * component in the loaded scenes and otherwise creates an object for it, which is kept across
 * scene loads, so even a call with no effect here can add an object to the world. The base's
 * static field holds that one instance, and GameProcessState sets it back to null.
 */
namespace Quillarch.Game.Analytics;

#pragma warning disable CS8981 // the nested enumerations keep the names game code calls them by

/// <summary>
/// Analytics calls in the game's own words, kept as a stable interface: every operation returns at
/// once and sends nothing. Reporting that reaches the service goes through <see cref="QuillarchAnalysisManager"/>.
/// </summary>
public sealed class AnalyticsManager : GenericSingletonClass<AnalyticsManager>
{
    /// <summary>
    /// Numbers are written out so that a name added in the middle does not shift the values after
    /// it.
    /// </summary>
    public enum rewardedstate
    {
        FREE_COINS = 0,
        EXTRA_LIFE = 1,
        POWER_INCREASE = 2,
        HEALTH_INCREASE = 3,
        UNLOCK_LEVEL = 4,
        NO_VIDEO = 5,
        UNLOCK_PLAYER = 6,
        DOUBLE_COINS = 7,
    }

    public enum levelState
    {
        LEVEL_STARTED = 0,
        LEVEL_ENDED = 1,
        HIGH_LEVEL_STARTED = 2,
        HIGH_LEVEL_ENDED = 3,
        OTHER_MODES = 4,
    }

    public bool TimeSpentAnalytics = true;

    public void MoreGamesQuit()
    {
    }

    public void MoreGamesCancel()
    {
    }

    public void MoreGamesMore()
    {
    }

    public void PrivacyPolicyConsentYes()
    {
    }

    public void PrivacyPolicyConsentNo()
    {
    }

    public void PrivacyPolicyDocumentReading()
    {
    }

    public void HouseAdsNameEvent(string name) => _ = name;

    public void HouseAds_SpecificGameEvent_Click(string name, string input) => _ = (name, input);

    public void otherads(int adcompany) => _ = adcompany;

    public void adsServed(string type) => _ = type;

    public void currentVersion()
    {
    }

    public void GameStartStatus()
    {
    }

    public void InternetConnection(bool check) => _ = check;

    public void characterUnlock(int characterId) => _ = characterId;

    public void characterDeath(int levelId, int characterId) => _ = (levelId, characterId);

    public void miniEvents(string events, string status) => _ = (events, status);

    public void userTimeSpent()
    {
    }

    /// <summary>
    /// No argument is checked, so a rewardedstate cast from an undefined number passes through like
    /// a named one.
    /// </summary>
    public void rewarded_watch(rewardedstate gamestate, int playerID, int levelno) => _ = (gamestate, playerID, levelno);

    public void LevelStatus(levelState levelstate, int levelNumber) => _ = (levelstate, levelNumber);

    public void rateus()
    {
    }

    public void moregames()
    {
    }

    public void AdsLoadStatus(string loc) => _ = loc;

    public void InHouseLoadStatus(string loc) => _ = loc;

    public void languageSelect(string lang) => _ = lang;

    public void AutoFire(string itemName, bool status) => _ = (itemName, status);

    public void MatchesWon()
    {
    }

    public void MatchesLoss()
    {
    }

    public void crossPromotionAnalysis(string status) => _ = status;
}
#pragma warning restore CS8981
