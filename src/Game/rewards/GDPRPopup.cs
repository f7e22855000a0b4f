using Twinforge.Engine;
using Twinforge.Game.Services;

namespace Twinforge.Game.Rewards;

/// <summary>
/// Asks the player once for ad consent, stores the answer and passes it to the ad mediation SDK
/// before the ads are brought up; on later starts it passes the stored answer without asking.
/// </summary>
public sealed class GDPRPopup : Behaviour
{
    public const string ADS_GDPR_KEY = "ADS_GDPRP";
    public const int NOT_ASKED = 0;
    public const int CONSENT_GIVEN = 1;
    public const int CONSENT_REFUSED = 2;

    public GameObject popup = null!;

    public void YesClick() => Answer(CONSENT_GIVEN);

    public void NoClick() => Answer(CONSENT_REFUSED);

    protected override void Start()
    {
        var answer = Prefs.GetInt(ADS_GDPR_KEY, NOT_ASKED);
        popup.SetActive(answer == NOT_ASKED);
        // Any stored value but 1 counts as answered without consent.
        if (answer != NOT_ASKED) BringUpAds(answer == CONSENT_GIVEN);
    }

    private void Answer(int answer)
    {
        Prefs.SetInt(ADS_GDPR_KEY, answer);
        BringUpAds(answer == CONSENT_GIVEN);
        popup.SetActive(false);
    }

    private static void BringUpAds(bool consent)
    {
        if (AdsManager.I is not { } ads)
        {
            Log.Error("The consent popup found no ad controller in the scene");
            return;
        }
        ads.mediation?.SetConsent(consent);
        ads.Init();
    }
}
