/*
 * Checks which object gets the pointer when several overlap, and how buttons react to it. The
 * constructor builds one scene for each test: Front lies over the middle of Back, and a hidden
 * popup can cover both. Arrange changes that scene by a named situation, then a step runs a frame
 * before the outcome is read. Clicks are heard through m_Clicks, where each button's listener adds
 * its name.
 */
using System.Numerics;
using Xunit;

namespace ToviLensa.Platform.Tests.UI;

public sealed class ClickTests : IDisposable
{
    readonly List<string> m_Clicks = new();
    readonly TestHost m_Host;

    public ClickTests()
    {
        m_Host = Scene.Start(() =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.Transform.Stretch();
            // Both buttons are centred on the canvas: Back spans -200 to 200 across and Front -50
            // to 50, so each point of Front also lies over Back. Front is made later and so lies
            // on top.
            Button("Back", canvas.Transform, new Vector2(400, 300), Vector3.Zero);
            var front = Button("Front", canvas.Transform, new Vector2(100, 100), Vector3.Zero);
            var caption = new SceneObject("Caption", front.Transform).AddComponent<Label>();
            caption.Transform.Size = new Vector2(300, 300);   // text reaching past the button catches nothing

            // The popup is both the later root and the higher in sorting order; the situation that
            // makes it the first sibling shows that the order alone is enough.
            var popup = new SceneObject("Popup") { SortingOrder = 10 };
            popup.Transform.Stretch();
            // This image fills the screen but has no button, so it takes clicks meant for Front or
            // Back and nothing is heard.
            popup.AddComponent<Image>().Color = new Color(0, 0, 0, 0.6f);   // the dim background
            // Ok spans -280 to -220 in height, below Back's lower edge at -150, so a click on it
            // cannot be mistaken for one on Back.
            Button("Ok", popup.Transform, new Vector2(120, 60), new Vector3(0, -250, 0));
            popup.SetActive(false);
        });
    }

    public void Dispose() => m_Host.Dispose();

    SceneObject Button(string name, Transform parent, Vector2 size, Vector3 position)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Size = size;
        o.Transform.LocalPosition = position;
        // The image catches the pointer and the button acts on it. Switching off the image
        // therefore lets a click through to Back, while switching off the button does not.
        o.AddComponent<Image>();
        o.AddComponent<Button>().OnClick.AddListener(() => m_Clicks.Add(name));
        return o;
    }

    /// <summary>
    /// Each row gives the situation, the object whose place is clicked, what Click returns and the
    /// names heard. The result and the names can differ: a button that is not interactable still
    /// takes the click but stays silent, and with Front beneath, Back hears a click that Front did
    /// not take.
    /// </summary>
    [Theory]
    [InlineData("as built", "Front", true, "Front")]
    [InlineData("as built", "Caption", true, "Front")]
    [InlineData("front moved beneath", "Front", false, "Back")]
    [InlineData("front not interactable", "Front", true, "")]
    [InlineData("front in a group that is not interactable", "Front", true, "")]
    [InlineData("front image switched off", "Front", false, "Back")]
    [InlineData("front not a raycast target", "Front", false, "Back")]
    [InlineData("front button switched off", "Front", false, "")]     // its image still covers Back
    [InlineData("popup open", "Back", false, "")]
    [InlineData("popup open", "Front", false, "")]
    [InlineData("popup open", "Ok", true, "Ok")]
    [InlineData("popup open, letting clicks through", "Front", true, "Front")]
    [InlineData("popup opened and closed", "Front", true, "Front")]
    [InlineData("popup root drawn first but sorted on top", "Front", false, "")]
    public void The_topmost_target_takes_a_click_and_an_open_popup_blocks_what_lies_beneath(
        string situation, string clicked, bool took, string heard)
    {
        Arrange(situation);
        m_Host.Step();

        Assert.Equal(took, m_Host.Click(clicked));
        Assert.Equal(heard, string.Join(" ", m_Clicks));
    }

    void Arrange(string situation)
    {
        var front = m_Host.Get("Front");
        var popup = m_Host.Get("Popup");
        // There is no default case: "as built" matches nothing and leaves the scene alone, and so
        // would a misspelt situation.
        switch (situation)
        {
            case "front moved beneath": front.Transform.SetAsFirstSibling(); break;
            // Front then spans 250 to 350 across, clear of the pointer at the centre and of Back's
            // edge at 200.
            case "front moved away": front.Transform.LocalPosition = new Vector3(300, 0, 0); break;
            case "front not interactable": front.GetComponent<Button>().Interactable = false; break;
            case "front in a group that is not interactable": front.AddComponent<CanvasGroup>().Interactable = false; break;
            case "front image switched off": front.GetComponent<Image>().Enabled = false; break;
            case "front not a raycast target": front.GetComponent<Image>().RaycastTarget = false; break;
            case "front button switched off": front.GetComponent<Button>().Enabled = false; break;
            case "popup open": popup.SetActive(true); break;
            case "popup open, letting clicks through":
                popup.SetActive(true);
                popup.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            // The step between lets the popup live for a frame, so the test covers what it might
            // leave behind on closing.
            case "popup opened and closed": popup.SetActive(true); m_Host.Step(); popup.SetActive(false); break;
            case "popup root drawn first but sorted on top": popup.SetActive(true); popup.Transform.SetAsFirstSibling(); break;
        }
    }

    [Theory]
    [InlineData("as built", "Front")]
    [InlineData("front moved beneath", "Back")]
    [InlineData("front moved away", "Back")]
    [InlineData("front image switched off", "Back")]
    [InlineData("front not a raycast target", "Back")]
    [InlineData("popup open", "")]
    [InlineData("popup opened and closed", "Front")]
    public void A_pointer_that_stands_still_hovers_whatever_comes_under_it(string situation, string hovered)
    {
        // The pointer is placed once and not moved after Arrange, so a change of hover can come
        // only from the scene changing beneath it.
        m_Host.Engine.Input.SetPointer(TestHost.ScreenPointOf(m_Host.Get("Front")), false);
        m_Host.Step();
        Assert.True(m_Host.Get<Button>("Front").IsHovered);

        Arrange(situation);
        m_Host.Step();

        // Ok is not looked at, so an open popup must give the empty string: neither button beneath
        // stays hovered.
        var now = new[] { "Front", "Back" }.Where(b => m_Host.Get<Button>(b).IsHovered);
        Assert.Equal(hovered, string.Join(" ", now));
    }

    [Fact]
    public void A_press_and_a_release_over_different_targets_click_nothing()
    {
        var input = m_Host.Engine.Input;
        input.SetPointer(TestHost.ScreenPointOf(m_Host.Get("Front")), true);
        m_Host.Step();
        // At 180 across, the point is past Front's edge at 50 and inside Back's at 200, so press
        // and release each meet a button, but not the same one.
        input.SetPointer(CanvasSpace.ToScreen(new Vector2(180, 0)), false);   // over Back, off Front
        m_Host.Step();
        Assert.Empty(m_Clicks);
    }

    [Fact]
    public void A_button_shows_hover_press_and_disabled_looks()
    {
        var button = m_Host.Get<Button>("Front");
        var input = m_Host.Engine.Input;
        var over = TestHost.ScreenPointOf(button.SceneObject);
        Assert.Equal(button.NormalTint, button.CurrentTint);
        input.SetPointer(over, false);
        m_Host.Step();
        Assert.Equal(button.HoverTint, button.CurrentTint);
        input.SetPointer(over, true);
        m_Host.Step();
        Assert.Equal(button.PressedTint, button.CurrentTint);
        // The pointer is still pressed over the button, so the disabled look must win over the
        // pressed one, and without another step.
        button.Interactable = false;
        Assert.Equal(button.DisabledTint, button.CurrentTint);
    }

    /// <summary>
    /// In the first row the press begins in frame 2, giving D and then H, and the release in frame
    /// 4 gives U for that frame alone. The second row presses for single frames, so each down is
    /// followed at once by an up.
    /// </summary>
    [Theory]
    [InlineData(new[] { false, true, true, false, false }, ".DH..", ".HHU.")]
    [InlineData(new[] { true, false, true, false }, "D.D.", "HUHU")]
    public void Pointer_down_held_and_up_are_per_frame(bool[] held, string downHeld, string upSeen)
    {
        var seen = new System.Text.StringBuilder();
        var flags = new System.Text.StringBuilder();
        foreach (var h in held)
        {
            m_Host.Engine.Input.SetPointer(Vector2.Zero, h);
            m_Host.Step();
            // Down is asked before Held because both are true in the frame a press begins; the
            // second string, which ignores Down, shows H for that frame.
            flags.Append(Pointer.Down ? 'D' : Pointer.Held ? 'H' : '.');
            seen.Append(Pointer.Up ? 'U' : Pointer.Held ? 'H' : '.');
        }
        Assert.Equal(downHeld, flags.ToString());
        Assert.Equal(upSeen, seen.ToString());
    }
}
