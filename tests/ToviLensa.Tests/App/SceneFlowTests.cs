using ToviLensa.Core;
using ToviLensa.Tests.Support;
using Xunit;

namespace ToviLensa.Tests.App;

public class SceneFlowTests
{
    [Fact]
    public void A_guest_passes_the_login_reaches_the_lobby_and_plays()
    {
        using var game = new GameHost();
        game.Step();
        game.LoginAsGuest();
        Assert.Equal("Rs. 5,000", game.Text("CoinsCount"));
        game.ClickWhenShown("PlayButton");
        game.WaitForScene("3-Level");
        Assert.True(GameManager.PlayingAsGuest);
    }
}
