/*
 * Plays typing, a click and key presses through a simulated host to check a text entry's focus,
 * length limit and submission.
 */
using System.Numerics;
using Xunit;

namespace ToviLensa.Platform.Tests.UI;

public sealed class TextEntryTests
{
    [Fact]
    public void A_clicked_entry_takes_typed_text_and_enter_submits_it()
    {
        var submitted = new List<string>();
        using var host = Scene.Start(() =>
        {
            var box = new SceneObject("Name");
            box.Transform.Size = new Vector2(300, 50);
            var entry = box.AddComponent<TextEntry>();
            entry.CharacterLimit = 8;
            entry.OnSubmit.AddListener(submitted.Add);
        });
        var entry = host.Get<TextEntry>("Name");

        host.Type("ignored");
        host.Step();
        Assert.Equal("", entry.Text);             // not focused yet

        Assert.True(host.Click("Name"));
        // The first eight characters are "Annikki" and a space. Backspace then removes the space,
        // so the name is submitted without it, which also shows that both keys are handled in
        // order within one frame.
        host.Type("Annikki Lahti");
        host.Step();
        Assert.Equal("Annikki ", entry.Text);     // held to its limit
        host.Engine.Input.PressKey(InputKey.Backspace);
        host.Engine.Input.PressKey(InputKey.Enter);
        host.Step();
        Assert.Equal(new[] { "Annikki" }, submitted);
    }
}
