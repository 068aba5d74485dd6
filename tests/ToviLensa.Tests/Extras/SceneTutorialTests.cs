using System.Numerics;
using ToviLensa.Advertising;
using ToviLensa.Core;
using ToviLensa.Scenes.Shared;
using ToviLensa.Utility;
using ToviLensa.Tests.Round;
using ToviLensa.Tests.Support;
using Xunit;

namespace ToviLensa.Tests.Extras;

/// <summary>The tutorial of the real lobby and table, for a first-time player who closes each tip with its button.</summary>
public class SceneTutorialTests
{
    static string Box(int step) => "Tutorial/Step" + step;
    static PlayerState Player => GameManager.Instance.Player;

    /// <summary>Waits for a tip, checks it holds the others back, and closes it as a player does.</summary>
    static void CloseTip(GameHost game, int step)
    {
        Assert.True(game.StepUntil(() => game.IsShown(Box(step)), 10), $"tip {step} did not show");
        game.ClickWhenShown(Box(step) + "/Panel/GotItButton");
        var box = game.Get(Box(step));
        Assert.True(game.StepUntil(() => !box.ActiveSelf, 1), $"tip {step} did not close");
    }

    [Fact]
    public void The_lobby_welcomes_a_new_player_once_ever_and_How_to_play_shows_it_again_without_touching_the_record()
    {
        using var game = new GameHost(tutorialSeen: false);
        game.Step(2);
        game.LoginAsGuest();
        Assert.True(game.StepUntil(() => game.IsShown(Box(0))));
        // the tip covers the lobby until it is closed; the banner stays away meanwhile
        Assert.False(game.Click("PlayButton"));
        Assert.False(AdsManager.BannerVisible);
        CloseTip(game, 0);
        Assert.Equal(new[] { 0 }, Player.Tutorial.Keys.ToArray());

        game.ClickWhenShown("HowToPlayButton");
        var pages = 0;
        while (game.StepUntil(() => game.IsShown($"Tutorial/HowToPlay/Page{pages}"), 1))
        {
            game.ClickWhenShown($"Tutorial/HowToPlay/Page{pages}/Panel/GotItButton");
            pages++;
        }
        Assert.Equal(7, pages);
        game.StepSeconds(0.5f);
        Assert.True(game.Click("HowToPlayButton"));
        game.Step();
        game.ClickWhenShown("Tutorial/HowToPlay/Page0/Panel/CloseButton");
        game.StepSeconds(0.5f);
        Assert.False(game.IsShown("Tutorial/HowToPlay/Page0"));
        Assert.Equal(new[] { 0 }, Player.Tutorial.Keys.ToArray());

        // a new launch, and the lobby again: no welcome
        game.Restart();
        game.Step(2);
        game.LoginAsGuest();
        game.StepSeconds(1);
        Assert.False(game.IsShown(Box(0)));
        Assert.True(game.Click("PlayButton"));
    }

    [Fact]
    public void A_first_game_shows_each_table_tip_at_its_moment_and_once()
    {
        using var game = new GameHost("3-Level", seed: 3, tutorialSeen: false);
        game.WaitForScene("3-Level");
        // deep pockets: the proposed stake, half the smaller balance, never runs down to nothing
        game.SetBalances(1_000_000_000, 1_000_000_000);
        var table = new TableDriver(game);

        CloseTip(game, 5);
        table.Shuffle();
        CloseTip(game, 7);
        table.SubmitBid();
        CloseTip(game, 9);
        Assert.Equal(new[] { 5, 7, 9 }, Player.Tutorial.Keys.ToArray());
        // in the game scene the banner stays hidden when a tip closes
        Assert.False(AdsManager.BannerVisible);

        var seen = new HashSet<string>();
        // the pack is shuffled afresh on every run, whatever the seed: rounds go on until each tip
        // has had its moment (the dealing tip needs a few taps that decide nothing, which short
        // rounds may not give)
        bool picked = false, praised = false, dealt = false;
        for (int round = 0; round < 24 && !(picked && praised && dealt); round++)
        {
            if (round > 0)
            {
                table.Wait(() => table.Shown("ShufflePopup") || table.Shown("CutPopup"), "a shuffle or a cut");
                bool cut = table.Shown("CutPopup");
                if (cut) table.Cut(); else table.Shuffle();
                table.SubmitBid();
                if (cut)
                {
                    table.Wait(() => table.Shown("SelectCardPopup"), "the pick");
                    // the first pick of the game comes with its tip
                    if (!picked) CloseTip(game, 6);
                    picked = true;
                    table.PickValue("7");
                }
            }
            table.Wait(() => table.Pile("CardsHolder").ChildCount > 0 && !table.AnyPopupShown(), "the pack on the table");
            // deal, closing the dealing tip when it comes
            for (int taps = 0; taps < 60 && table.ResultShown() == null; taps++)
            {
                if (game.IsShown(Box(10))) { CloseTip(game, 10); dealt = true; }
                table.DealOne();
                game.StepUntil(() => table.ResultShown() != null, 0.05f);
            }
            table.Wait(() => table.ResultShown() != null, "the result");
            string result = table.ResultShown();
            seen.Add(result);
            if (result == "RoundWinPopup" && !praised) CloseTip(game, 11);
            praised |= result == "RoundWinPopup";
            table.NextRound();
        }
        Assert.Equal(2, seen.Count);
        Assert.Equal(new[] { 5, 6, 7, 9, 10, 11 }, Player.Tutorial.Keys.Order().ToArray());
        // every tip has gone, and none is left waiting to show
        Assert.DoesNotContain(new[] { 5, 6, 7, 9, 10, 11 }, step => game.IsShown(Box(step)));
    }

    [Fact]
    public void A_tip_pops_in_and_has_faded_out_before_it_goes()
    {
        using var game = new GameHost("2-Start");
        KitMessageBox box = null;
        game.Engine.Scenes.Register("KitTip", () =>
        {
            var root = Kit.Canvas("Tips", TutorialSheet.SortingOrder);
            box = Kit.MessageBox(root.Transform, "Tip", TutorialPages.Deal);
        });
        game.Engine.Scenes.Load("KitTip");
        game.Step(2);

        box.Root.SetActive(true);
        game.Step();
        // the in-animation fades the whole box through a group on it
        var group = box.Root.GetComponent<CanvasGroup>();
        Assert.True(box.Panel.LocalScale.X < 1f && group.Alpha < 1f);
        game.StepSeconds(0.4f);
        Assert.Equal(1f, box.Panel.LocalScale.X, 3);
        Assert.Equal(1f, group.Alpha, 3);

        Assert.True(game.Click(box.Button.SceneObject));
        game.StepSeconds(MessageBox.CloseSeconds - 0.1f);
        Assert.True(box.Root.ActiveSelf);
        Assert.Equal(0f, group.Alpha, 3);
        game.StepSeconds(0.15f);
        Assert.False(box.Root.ActiveSelf);
    }
}
