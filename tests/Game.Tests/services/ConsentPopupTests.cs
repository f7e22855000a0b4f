/*
 * Checks the consent popup and what it hands to the ad network, through real clicks on a
 * ServicesHost. A fresh install has no stored answer: the popup shows and the network gets neither
 * consent nor key until a button is pressed. With a stored answer the popup stays closed and the
 * answer is passed on at start. The last test joins both paths by running two hosts in turn over
 * one data folder.
 */
using Twinforge.Engine;
using Twinforge.Game.Rewards;

namespace Twinforge.Game.Tests.services;

public class ConsentPopupTests
{
    private static Button ButtonNamed(GDPRPopup consent, string name) =>
        Array.Find(consent.popup.GetComponentsInChildren<Button>(), b => b.name == name)!;

    [Theory]
    [InlineData("Yes", GDPRPopup.CONSENT_GIVEN, true)]
    [InlineData("No", GDPRPopup.CONSENT_REFUSED, false)]
    public void A_fresh_install_asks_and_the_answer_is_stored_and_passed_before_the_ads_come_up(string button, int stored, bool consent)
    {
        using var s = new ServicesHost(consentStored: null);
        s.host.StepFrames(30);
        Assert.True(s.consent.popup.activeSelf);
        Assert.Null(s.network.consent);
        Assert.Null(s.network.appKey);
        // Compared again after the press: the answer buttons must add no audio call.
        var clicksBefore = s.host.audio.Calls.Count;

        s.Click(ButtonNamed(s.consent, button));

        Assert.False(s.consent.popup.activeSelf);
        Assert.Equal(stored, s.In(() => Prefs.GetInt(GDPRPopup.ADS_GDPR_KEY)));
        Assert.Equal(consent, s.network.consent);
        Assert.NotNull(s.network.appKey);
        Assert.Equal(clicksBefore, s.host.audio.Calls.Count);
        // By now consent and key are both set, so those values cannot tell which came first. The
        // absence of this warning is what shows that consent preceded the key.
        Assert.False(s.host.log.Contains(LogLevel.Warning, "Ad consent set after"));
        s.host.StepUntil(() => s.ads.IsRewardedAdReady, maxFrames: 600);
    }

    /// <summary>
    /// The rows with 7 and -1 expect the same as a refusal: a stored value other than the given
    /// constant is passed on as no consent, and the player is not asked again.
    /// </summary>
    [Theory]
    [InlineData(GDPRPopup.CONSENT_GIVEN, true)]
    [InlineData(GDPRPopup.CONSENT_REFUSED, false)]
    [InlineData(7, false)]
    [InlineData(-1, false)]
    public void A_stored_answer_is_passed_at_start_without_asking(int stored, bool consent)
    {
        using var s = new ServicesHost(consentStored: stored);
        s.host.Step();
        Assert.False(s.consent.popup.activeSelf);
        Assert.Equal(consent, s.network.consent);
        Assert.NotNull(s.network.appKey);
    }

    [Fact]
    public void After_a_refusal_the_next_start_asks_no_more_and_brings_the_ads_up_without_consent()
    {
        // Both hosts need the same folder for the answer to survive, and the GUID keeps parallel
        // runs apart.
        var dataPath = Path.Combine(Path.GetTempPath(), "twinforge-consent-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new ServicesHost(consentStored: null, dataPath: dataPath))
            {
                first.host.Step();
                first.Click(ButtonNamed(first.consent, "No"));
            }
            // Null only means that the constructor writes no answer, so the one found here was
            // stored by the first host. That host is disposed before this one opens the folder,
            // and this one before the finally block deletes it.
            using var next = new ServicesHost(consentStored: null, dataPath: dataPath);
            next.host.Step();
            Assert.False(next.consent.popup.activeSelf);
            Assert.False(next.network.consent);
            next.host.StepUntil(() => next.network.isInitialized);
        }
        finally
        {
            Directory.Delete(dataPath, recursive: true);
        }
    }
}
