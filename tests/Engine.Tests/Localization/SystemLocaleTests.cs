/*
 * Checks how SystemLocale.Detect picks a locale from variables given through a lookup, and that a
 * HeadlessHost hands its locale to the game's context.
 */
namespace Twinforge.Engine.Tests.Localization;

public class SystemLocaleTests
{
    /// <summary>Variables as "NAME=value" pairs separated by spaces.</summary>
    [Theory]
    [InlineData("LANG=zh_CN.UTF-8", "zh_CN.UTF-8")]
    [InlineData("LC_MESSAGES=zh_TW.UTF-8 LANG=en_US.UTF-8", "zh_TW.UTF-8")]
    [InlineData("LC_ALL=en_GB.UTF-8 LC_MESSAGES=zh_TW.UTF-8 LANG=zh_CN.UTF-8", "en_GB.UTF-8")]
    [InlineData("LANGUAGE=zh_CN:en LANG=en_US.UTF-8", "zh_CN")]
    [InlineData("LANGUAGE=zh_CN LC_ALL=C LANG=en_US.UTF-8", "")]
    [InlineData("LANG=C.UTF-8", "")]
    [InlineData("LANG=POSIX", "")]
    [InlineData("LANGUAGE=zh_CN", "")]
    [InlineData("", "")]
    public void The_locale_is_the_first_set_variable_and_none_for_the_plain_C_locale(string variables, string locale)
    {
        var environment = variables.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('='))
            .ToDictionary(pair => pair[0], pair => pair[1]);
        // LC_ALL comes before LC_MESSAGES, and that before LANG. The first entry of LANGUAGE beats
        // them, but only if they name a real locale: with LC_ALL=C, or alone, it gives an empty
        // result. Unset names read as null.
        Assert.Equal(locale, SystemLocale.Detect(name => environment.GetValueOrDefault(name)));
    }

    [Fact]
    public void A_headless_host_given_a_locale_shows_it_to_the_game()
    {
        using var host = new HeadlessHost(locale: "zh_CN.UTF-8");
        Assert.Equal("zh_CN.UTF-8", host.context.systemLocale);
    }
}
