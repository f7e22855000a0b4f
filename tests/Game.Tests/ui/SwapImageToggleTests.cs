/*
 * Checks that a two-picture toggle keeps its value, its sprite and its reports in step. Make
 * builds the toggle in a fresh host and collects reported values in a list, which the tests
 * compare with the name of the sprite shown.
 */
using Twinforge.Engine;
using Twinforge.Game.UI;

namespace Twinforge.Game.Tests.ui;

public class SwapImageToggleTests
{
    private static readonly Sprite OnSprite = new(new Texture2D(2, 2), name: "on");
    private static readonly Sprite OffSprite = new(new Texture2D(2, 2), name: "off");

    /// <summary>
    /// The host is returned still open, so the caller must dispose it.
    /// </summary>
    private static (HeadlessHost host, SwapImageToggle toggle, Image image, List<bool> reports) Make(bool isOn)
    {
        var host = new HeadlessHost();
        var reports = new List<bool>();
        var (toggle, image) = host.Build(_ =>
        {
            var go = new GameObject("Toggle");
            var img = go.AddComponent<Image>();
            go.AddComponent<Button>();
            var t = go.AddComponent<SwapImageToggle>();
            t.isOn = isOn;
            t.onImage = OnSprite;
            t.offImage = OffSprite;
            return (t, img);
        });
        // Attached after the build, so the list holds only reports made from here on.
        toggle.onValueChanged = reports.Add;
        return (host, toggle, image, reports);
    }

    [Theory]
    [InlineData(true, "on", "off", false)]
    [InlineData(false, "off", "on", true)]
    public void It_shows_its_value_at_creation_and_a_click_swaps_and_reports(bool isOn, string first, string afterClick, bool reported)
    {
        var (host, toggle, image, reports) = Make(isOn);
        using (host)
        {
            Assert.Equal(first, image.sprite!.name);
            using (host.Enter()) toggle.button!.onClick.Invoke();
            Assert.Equal(afterClick, image.sprite!.name);
            // Comparing the whole list demands exactly one report, carrying the new value.
            Assert.Equal([reported], reports);
        }
    }

    [Fact]
    public void Writing_the_value_changes_no_picture_and_the_quiet_setter_changes_it_without_a_report()
    {
        var (host, toggle, image, reports) = Make(true);
        using (host)
        {
            toggle.isOn = false;
            Assert.Equal("on", image.sprite!.name);
            // The value is already false here, so the setter must refresh the picture even when
            // the value does not change.
            toggle.SetIsOnWithoutNotify(false);
            Assert.Equal("off", image.sprite!.name);
            Assert.Empty(reports);
        }
    }
}
