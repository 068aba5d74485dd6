/*
 * Drives a dropdown with simulated clicks and direct value changes, then checks which changes its
 * listeners hear and what its caption and icon show. xUnit makes a new instance for each case, so
 * the scene and both lists start fresh. Steps are written as strings that Do carries out one at a
 * time, while the listeners fill m_Heard and m_Clicks for the tests to read at the end.
 */
using System.Numerics;
using Xunit;

namespace ToviLensa.Platform.Tests.UI;

public sealed class DropdownTests : IDisposable
{
    readonly TestHost m_Host;
    readonly List<int> m_Heard = new();
    readonly List<string> m_Clicks = new();

    public DropdownTests()
    {
        m_Host = Scene.Start(() =>
        {
            var behind = new SceneObject("Behind");
            behind.Transform.Size = new Vector2(1280, 720);
            behind.AddComponent<Image>();
            behind.AddComponent<Button>().OnClick.AddListener(() => m_Clicks.Add("behind"));

            var box = new SceneObject("Box");
            box.Transform.Size = new Vector2(240, 48);
            box.Transform.LocalPosition = new Vector3(0, 200, 0);
            box.AddComponent<Image>();
            var dropdown = box.AddComponent<Dropdown>();
            dropdown.Options.Add(new DropdownOption("Ace"));
            dropdown.Options.Add(new DropdownOption("Bee", new SpriteBuilder(8, 8).Build("bee")));
            dropdown.Options.Add(new DropdownOption("Sea"));
            dropdown.CaptionText = new SceneObject("Caption", box.Transform).AddComponent<Label>();
            dropdown.CaptionImage = new SceneObject("Icon", box.Transform).AddComponent<Image>();
            dropdown.OnValueChanged.AddListener(v => m_Heard.Add(v));
        });
    }

    public void Dispose() => m_Host.Dispose();

    Dropdown Box => m_Host.Get<Dropdown>("Box");

    /// <summary>
    /// Splits a step at its first space, so "pick Bee" gives the verb pick and the argument Bee. A
    /// step must end with the list closed, so that the next click on the box opens it again.
    /// </summary>
    void Do(string step)
    {
        var (verb, arg) = (step[..step.IndexOf(' ')], step[(step.IndexOf(' ') + 1)..]);
        switch (verb)
        {
            case "pick":
                Assert.True(m_Host.Click("Box"));
                Assert.True(Box.IsOpen);
                // The open list is a root of its own, outside Box, and a row is found by the end
                // of its name.
                Assert.True(m_Host.Click(m_Host.Engine.Roots.First(r => r.Name == "Dropdown List")
                    .Transform.Find("Panel").Children.First(c => c.Name.EndsWith(": " + arg)).SceneObject));
                break;
            case "set": Box.Value = int.Parse(arg); break;
            case "silent": Box.SetValueWithoutNotify(int.Parse(arg)); break;
            case "dismiss":
                Assert.True(m_Host.Click("Box"));
                m_Host.ClickAt(CanvasSpace.ToScreen(new Vector2(arg == "outside" ? -500 : 0, -300)));
                break;
        }
        m_Host.Step();
        Assert.False(Box.IsOpen);
    }

    /// <summary>
    /// The heard numbers are option indexes in order: picking Sea twice and then Bee gives "2 1",
    /// as the repeat is silent. Setting 9 with three options lands on 2, the last index.
    /// </summary>
    [Theory]
    [InlineData("pick Bee", "1", "Bee")]
    [InlineData("pick Ace", "", "Ace")]
    [InlineData("pick Sea|pick Sea|pick Bee", "2 1", "Bee")]
    [InlineData("set 2|set 2|set 0", "2 0", "Ace")]
    [InlineData("set 9", "2", "Sea")]
    [InlineData("silent 1", "", "Bee")]
    [InlineData("silent 1|pick Bee|set 1", "", "Bee")]
    [InlineData("dismiss outside", "", "Ace")]
    public void A_dropdown_notifies_only_when_its_value_changes(string steps, string heard, string caption)
    {
        m_Host.Step();
        foreach (var step in steps.Split('|')) Do(step);
        Assert.Equal(heard, string.Join(" ", m_Heard));
        Assert.Equal(caption, m_Host.Text("Caption"));
        Assert.Equal(caption == "Bee", m_Host.Get<Image>("Icon").Enabled);   // the option's image shows when it has one
    }

    [Fact]
    public void The_open_list_covers_what_lies_beneath()
    {
        m_Host.Step();
        Do("dismiss outside");
        Assert.Empty(m_Clicks);
        m_Host.ClickAt(CanvasSpace.ToScreen(new Vector2(-500, -300)));
        // The same point reaches the button once the list has closed, which shows that the open
        // list took the first click.
        Assert.Equal(new[] { "behind" }, m_Clicks);
    }
}
