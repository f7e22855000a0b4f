/*
 * Checks the format rule for the ad SDK key, that the built-in key meets it, and that a malformed
 * key passed to Init leaves the network down with one error that does not reveal the key.
 */
using Twinforge.Engine;
using Twinforge.Game.Services;

namespace Twinforge.Game.Tests.services;

public class SdkKeyTests
{
    /// <summary>
    /// The rejected rows each break one rule: ten digits, eight digits, capitals, a letter past f,
    /// then empty and null.
    /// </summary>
    [Theory]
    [InlineData("0a1b2c3d4", true)]
    [InlineData("0123456789", false)]
    [InlineData("01234567", false)]
    [InlineData("5C2E9A07B", false)]
    [InlineData("5c2e9a07g", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void A_key_is_nine_lowercase_hexadecimal_digits(string? key, bool wellFormed) =>
        Assert.Equal(wellFormed, SdkKey.IsWellFormed(key));

    [Fact]
    public void The_build_sets_a_well_formed_key()
    {
        Assert.True(SdkKey.IsWellFormed(AdsManager.SDK_KEY));
        Assert.Equal(AdsManager.SDK_KEY, SdkKey.Read());
    }

    [Fact]
    public void A_malformed_key_is_reported_without_its_value_and_keeps_the_ads_down()
    {
        // Nine characters long, so it is refused for its characters and not its length.
        const string key = "SECRET-42";
        // With no stored answer the consent popup does not bring the ads up itself, which leaves
        // this Init call as the one under test.
        using var s = new ServicesHost(consentStored: null);
        s.In(() => s.ads.Init(key));
        s.host.StepSeconds(5);
        var error = Assert.Single(s.host.log.Entries, e => e.level == LogLevel.Error);
        Assert.Contains("malformed", error.message);
        Assert.DoesNotContain(s.host.log.Entries, e => e.message.Contains(key, StringComparison.Ordinal));
        Assert.False(s.network.isInitialized);
        Assert.False(s.In(() => s.ads.ShowRewardedAd(() => { }, "InGameButton")));
    }
}
