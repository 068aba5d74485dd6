/*
 * Checks the queries that find objects by name or path and tell whether they are shown or can be
 * clicked, and the device clock that the host controls. All tests start from the same small scene,
 * built anew for each: two overlapping popups with a button each, one transparent image and one
 * inactive object.
 */
using System.Numerics;
using Xunit;

namespace ToviLensa.Platform.Tests.Hosting;

public sealed class SceneQueryTests : IDisposable
{
    readonly TestHost m_Host = Scene.Start(() =>
    {
        var canvas = new SceneObject("Canvas");
        canvas.Transform.Stretch();
        // Both popups sit at the centre and the order matters: BetPopup is made last, so it and
        // its button are drawn over BidPopup.
        foreach (var name in new[] { "BidPopup", "BetPopup" })
        {
            var popup = new SceneObject(name, canvas.Transform);
            popup.Transform.Size = new Vector2(400, 300);
            popup.AddComponent<Image>();
            var ok = new SceneObject("Ok", popup.Transform);
            ok.Transform.Size = new Vector2(100, 50);
            ok.AddComponent<Image>();
            ok.AddComponent<Button>();
        }
        var clear = new SceneObject("Clear", canvas.Transform);
        // Well outside the popups, which reach only 200 across and 150 up from the centre.
        clear.Transform.LocalPosition = new Vector3(500, 300, 0);
        clear.AddComponent<Image>().Color = new Color(1, 1, 1, 0);
        var hidden = new SceneObject("Hidden", canvas.Transform);
        hidden.AddComponent<Image>();
        hidden.SetActive(false);
    });

    Engine Engine => m_Host.Engine;

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// A bare name matches at any depth, while a path starts at a root and goes down one level per
    /// part. Canvas/Ok therefore finds nothing, as the buttons are one level deeper. Inactive
    /// objects are found too.
    /// </summary>
    [Theory]
    [InlineData("Ok", 2)]
    [InlineData("Canvas/B*Popup/Ok", 2)]
    [InlineData("Canvas/Bid*/Ok", 1)]
    [InlineData("Canvas/*/Ok", 2)]
    [InlineData("Canvas/Ok", 0)]
    [InlineData("*/BetPopup", 1)]
    [InlineData("Hidden", 1)]
    public void Names_and_paths_with_wildcards_find_every_match(string pattern, int count) =>
        Assert.Equal(count, SceneQuery.FindAll(Engine, pattern).Count);

    /// <summary>
    /// A pattern that matches nothing gives false instead of failing.
    /// </summary>
    [Theory]
    [InlineData("Canvas/BidPopup", true)]
    [InlineData("Clear", false)]
    [InlineData("Hidden", false)]
    [InlineData("Nowhere", false)]
    public void Shown_means_active_and_not_fully_transparent(string pattern, bool shown) =>
        Assert.Equal(shown, SceneQuery.IsShown(Engine, pattern));

    [Fact]
    public void Clickable_follows_the_real_hit_test_and_says_why_not()
    {
        var bid = SceneQuery.Find(Engine, "Canvas/BidPopup/Ok");
        var bet = SceneQuery.Find(Engine, "Canvas/BetPopup/Ok");
        // the later popup, and its button, are drawn over the earlier one at the same place
        Assert.Equal("'Ok' lies over it", SceneQuery.WhyNotClickable(Engine, bid));
        Assert.True(SceneQuery.IsClickable(Engine, bet));
        // The pattern matches both buttons, and the point returned belongs to the one that can be
        // clicked, not to the first match.
        Assert.Equal(SceneQuery.ScreenPointOf(bet), SceneQuery.ClickPoint(Engine, "Canvas/B*Popup/Ok").Point);

        bet.GetComponent<Button>().Interactable = false;
        Assert.Equal("it is not interactable", SceneQuery.WhyNotClickable(Engine, bet));
        Assert.Equal("it is hidden", SceneQuery.WhyNotClickable(Engine, SceneQuery.Find(Engine, "Hidden")));
        // Finding no match is also reported as a reason, naming the pattern and the scene.
        Assert.Equal("there is no 'Nowhere' in scene 'Test'", SceneQuery.ClickPoint(Engine, "Nowhere").Why);
    }

    [Fact]
    public void The_device_clock_is_the_hosts_to_set_and_move()
    {
        // Half an hour before midnight UTC, so moving the clock by one hour must also carry the
        // date over to the next day.
        var moment = new DateTime(2031, 3, 1, 23, 30, 0, DateTimeKind.Utc);
        m_Host.SetClock(moment);
        Assert.Equal(moment, Device.UtcNow);
        Assert.Equal(moment.ToLocalTime(), Device.Now);
        Assert.Equal(DateTimeKind.Local, Device.Now.Kind);

        m_Host.MoveClock(TimeSpan.FromHours(1));
        Assert.Equal(new DateTime(2031, 3, 2, 0, 30, 0, DateTimeKind.Utc), Device.UtcNow);
        m_Host.Step(10);
        // game time does not move the device clock
        Assert.Equal(new DateTime(2031, 3, 2, 0, 30, 0, DateTimeKind.Utc), Device.UtcNow);
    }
}
