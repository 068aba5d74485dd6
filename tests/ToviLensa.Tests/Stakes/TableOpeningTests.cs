using ToviLensa.Tests.Support;
using Xunit;

namespace ToviLensa.Tests.Stakes;

public class TableOpeningTests
{
    [Fact]
    public void No_result_popup_is_shown_in_any_drawn_frame_while_the_table_opens()
    {
        using var game = new GameHost("2-Start");
        game.Step();
        int tableFrames = 0;
        var seen = new List<string>();
        game.Engine.Draw = () =>
        {
            if (game.Scene != "3-Level") return;
            tableFrames++;
            seen.AddRange(StakesTable.ResultPopups.Where(p => game.IsShown("Canvas/" + p + "/Canvas")));
        };
        game.ClickWhenShown("PlayButton");
        Assert.True(game.StepUntil(() => game.IsShown("ShuffleCards") && tableFrames > 30, 10f));
        Assert.Empty(seen);
    }
}
