/*
 * Checks SceneChanges.Look from both sides: it has to move when something drawn changes and stay
 * put when nothing does. The constructor builds one scene holding a component of each kind under
 * test and keeps them in m_Parts, and Change maps a case name to a single edit of those parts. The
 * tests read Look, act, run frames and compare the two readings. Look is static and not tied to a
 * host, so only a difference between readings within one test means anything.
 */
using System.Numerics;
using Xunit;

namespace ToviLensa.Platform.Tests.UI;

/// <summary>
/// The window keeps its last picture while <see cref="SceneChanges.Look"/> stands still, so every
/// change that alters what is drawn must move it, and a scene left alone must not.
/// </summary>
public sealed class LookChangeTests : IDisposable
{
    sealed record Parts(SceneObject Panel, Image Image, Label Label, Button Button, TextEntry Entry, CanvasGroup Group,
        Dropdown Dropdown, ParticleBurst Burst, Animator Animator);

    readonly TestHost m_Host;
    /// <summary>
    /// Filled inside the callback given to Scene.Start, so it can be used only once the constructor
    /// has got past that call.
    /// </summary>
    Parts m_Parts;

    /// <summary>
    /// Runs anew for each case, as xUnit makes an instance per test, so a change never carries over
    /// into the next one.
    /// </summary>
    public LookChangeTests()
    {
        m_Host = Scene.Start(() =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.Transform.Stretch();
            var panel = new SceneObject("Panel", canvas.Transform);
            panel.Transform.Size = new Vector2(400, 300);
            var group = panel.AddComponent<CanvasGroup>();
            var image = panel.AddComponent<Image>();
            var label = new SceneObject("Label", panel.Transform).AddComponent<Label>();
            label.Text = "Hello";
            var button = new SceneObject("Button", panel.Transform).AddComponent<Button>();
            button.Transform.Size = new Vector2(100, 40);
            button.Transform.LocalPosition = new Vector3(0, -100, 0);
            button.SceneObject.AddComponent<Image>();
            var entry = new SceneObject("Entry", canvas.Transform).AddComponent<TextEntry>();
            entry.Transform.Size = new Vector2(200, 40);
            entry.Transform.LocalPosition = new Vector3(0, 250, 0);
            var dropdown = new SceneObject("Dropdown", canvas.Transform).AddComponent<Dropdown>();
            dropdown.Transform.LocalPosition = new Vector3(-400, 0, 0);
            var burst = new SceneObject("Burst", canvas.Transform).AddComponent<ParticleBurst>();
            var animator = new SceneObject("Animated", canvas.Transform).AddComponent<Animator>();
            // Lasts one second, a length the tween test below depends on.
            animator.AddState("Slide", Tween.Move(Vector3.Zero, new Vector3(100, 0, 0), 1f));
            m_Parts = new Parts(panel, image, label, button.GetComponent<Button>(), entry, group, dropdown, burst, animator);
        });
        // Lets the frames that follow building go by, so that a reading taken by a test is not
        // disturbed by the scene still settling.
        m_Host.Step(2);
    }

    public void Dispose() => m_Host.Dispose();

    static readonly Sprite s_Sprite = new("dot", 10, 10, [new CircleOp(5, 5, 5, Color.White)]);

    /// <summary>
    /// Each name needs a case of the same spelling in Change, where an unknown one throws. Add to
    /// both together.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "image colour", "image sprite", "image fill", "fill method", "preserve aspect", "label text", "label size", "label bold",
        "label shadow", "label alignment", "group alpha", "group interaction", "button switched off", "button tint",
        "entry text", "entry placeholder", "dropdown switched off", "object hidden", "component switched off",
        "moved", "scaled", "turned", "resized", "sorted above", "sibling order", "destroyed", "object added",
        "burst played", "tween playing", "pointer over the button",
    };

    void Change(string change)
    {
        var p = m_Parts;
        switch (change)
        {
            case "image colour": p.Image.Color = Color.Red; break;
            case "image sprite": p.Image.Sprite = s_Sprite; break;
            case "image fill": p.Image.Type = ImageType.Filled; p.Image.FillAmount = 0.5f; break;
            // Sets the method alone and leaves the image's type as it was built, unlike the case
            // above, which also makes the image Filled.
            case "fill method": p.Image.FillMethod = FillMethod.Radial360; break;
            case "preserve aspect": p.Image.PreserveAspect = true; break;
            case "label text": p.Label.Text = "Goodbye"; break;
            case "label size": p.Label.FontSize = 40; break;
            case "label bold": p.Label.Bold = true; break;
            case "label shadow": p.Label.Shadow = Color.Black; break;
            case "label alignment": p.Label.Alignment = TextAnchor.UpperLeft; break;
            case "group alpha": p.Group.Alpha = 0.5f; break;
            case "group interaction": p.Group.Interactable = false; break;
            case "button switched off": p.Button.Interactable = false; break;
            case "button tint": p.Button.NormalTint = Color.Gray; break;
            case "entry text": p.Entry.Text = "Ana"; break;
            case "entry placeholder": p.Entry.Placeholder = "Your name"; break;
            case "dropdown switched off": p.Dropdown.Interactable = false; break;
            case "object hidden": p.Label.SceneObject.SetActive(false); break;
            case "component switched off": p.Image.Enabled = false; break;
            case "moved": p.Panel.Transform.LocalPosition = new Vector3(5, 0, 0); break;
            case "scaled": p.Panel.Transform.LocalScale = new Vector3(2, 2, 1); break;
            case "turned": p.Panel.Transform.LocalRotation = 10; break;
            case "resized": p.Panel.Transform.Size = new Vector2(410, 300); break;
            case "sorted above": p.Panel.Transform.Parent.SceneObject.SortingOrder = 3; break;
            case "sibling order": p.Panel.Transform.SetAsFirstSibling(); break;
            case "destroyed": Component.Destroy(p.Label.SceneObject); break;
            case "object added": new SceneObject("New", p.Panel.Transform).AddComponent<Image>(); break;
            case "burst played": p.Burst.Play(); break;
            case "tween playing": p.Animator.Play("Slide"); break;
            // Touches no component: only the input state changes, and the button has to react to
            // it when the frame runs.
            case "pointer over the button":
                m_Host.Engine.Input.SetPointer(TestHost.ScreenPointOf(p.Button.SceneObject), false);
                break;
            default: throw new ArgumentException(change);
        }
    }

    /// <summary>
    /// The frame between the change and the second reading is needed because some cases, such as a
    /// played tween or a moved pointer, take effect only as the engine steps. Only a difference is
    /// asked for, so Look may move by any amount.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_what_is_drawn_moves_the_look_by_the_next_frame(string change)
    {
        int before = SceneChanges.Look;
        Change(change);
        m_Host.Step();
        Assert.NotEqual(before, SceneChanges.Look);
    }

    /// <summary>
    /// Guards against setters that report a change without comparing. The values written have to
    /// equal the current ones, so Alpha at 1 and Interactable at true rely on what the components
    /// start with; if such a default changes, change it here too. The 30 frames afterwards show
    /// that idle stepping moves nothing either.
    /// </summary>
    [Fact]
    public void A_scene_left_alone_and_values_set_again_as_they_are_move_nothing()
    {
        var p = m_Parts;
        int before = SceneChanges.Look;
        p.Image.Color = p.Image.Color;
        // Makes a separate string object with the same characters, so the label has to compare
        // text and not references.
        p.Label.Text = new string("Hello".ToCharArray());
        p.Group.Alpha = 1;
        p.Button.Interactable = true;
        p.Panel.Transform.LocalPosition = p.Panel.Transform.LocalPosition;
        p.Panel.SetActive(true);
        m_Host.Step(30);
        Assert.Equal(before, SceneChanges.Look);
    }

    /// <summary>
    /// Takes a new reading in each of 30 frames, so a single frame without movement fails. Those
    /// frames have to pass while the burst or the one-second tween is still running, so shortening
    /// both could break the loop.
    /// </summary>
    [Fact]
    public void Live_particles_and_a_playing_tween_move_the_look_every_frame_until_they_end()
    {
        m_Parts.Burst.Play();
        m_Parts.Animator.Play("Slide");
        for (int i = 0; i < 30; i++)
        {
            int before = SceneChanges.Look;
            m_Host.Step();
            Assert.NotEqual(before, SceneChanges.Look);
        }
        // Two seconds outlast the one-second tween, and the burst has to be over by then as well;
        // after that, ten more frames must leave Look where it settled.
        m_Host.StepSeconds(2);
        int settled = SceneChanges.Look;
        m_Host.Step(10);
        Assert.Equal(settled, SceneChanges.Look);
    }
}
