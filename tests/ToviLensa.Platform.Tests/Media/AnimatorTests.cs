/*
 * Checks that Animator plays named states made of tweens, follows triggers and next states, and
 * that UITransition fades objects in and out. The constructor builds a popup whose animator moves
 * a child called Content. With frames of 0.1 seconds, a number of steps translates directly into
 * animation time, and the tests read the resulting scale, alpha, position and colour from the
 * child.
 */
using System.Numerics;
using Xunit;

namespace ToviLensa.Platform.Tests.Media;

public sealed class AnimatorTests : IDisposable
{
    readonly TestHost m_Host = Scene.Empty(frameSeconds: 0.1f);
    readonly Animator m_Animator;
    readonly SceneObject m_Content;

    public AnimatorTests()
    {
        var popup = new SceneObject("Popup");
        m_Content = new SceneObject("Content", popup.Transform);
        m_Content.AddComponent<Image>();
        m_Animator = popup.AddComponent<Animator>();
        // A state lasts as long as its longest tween, delay included: PopupContentIn 1 second,
        // PopupContentOut 2 seconds, Blink half a second.
        m_Animator.AddState("PopupContentIn",
                Tween.Scale(0, 1, 1, Ease.Linear, target: "Content"),
                Tween.Alpha(0, 1, 0.5f, Ease.Linear, target: "Content"))
            .AddState("PopupContentOut",
                Tween.Move(Vector3.Zero, new Vector3(0, -100, 0), 1, Ease.Linear, target: "Content"),
                Tween.Tint(Color.White, Color.Black, 1, Ease.Linear, target: "Content", delay: 1))
            .AddState(new AnimatorState("Blink", Tween.Alpha(1, 0, 0.5f, Ease.Linear)) { Next = "PopupContentIn" })
            .AddTrigger("Start", "PopupContentOut");
        m_Host.Step();
    }

    public void Dispose() => m_Host.Dispose();

    float Scale => m_Content.Transform.LocalScale.X;
    /// <summary>
    /// The constructor puts no CanvasGroup on Content itself, so this relies on one being there
    /// once a state with an alpha tween has been played.
    /// </summary>
    float Alpha => m_Content.GetComponent<CanvasGroup>().Alpha;

    /// <summary>
    /// After 3 frames, 0.3 seconds have passed: scale is 0.3 / 1 and alpha 0.3 / 0.5 = 0.6. With no
    /// frames at all the first values already hold, so Play applies them at once.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f)]
    [InlineData(3, 0.3f, 0.6f)]
    [InlineData(5, 0.5f, 1f)]
    [InlineData(10, 1f, 1f)]
    [InlineData(30, 1f, 1f)]        // holds its last values
    public void A_state_played_by_the_hash_of_its_name_moves_its_tweens_over_time(int frames, float scale, float alpha)
    {
        m_Animator.Play(Animator.StringToHash("PopupContentIn"));
        m_Host.Step(frames);
        Assert.Equal(scale, Scale, 3);
        Assert.Equal(alpha, Alpha, 3);
        Assert.Equal("PopupContentIn", m_Animator.CurrentState);
        // The state stays current after it ends; only IsPlaying turns false, at 10 frames.
        Assert.Equal(frames < 10, m_Animator.IsPlaying);
    }

    [Fact]
    public void A_trigger_plays_its_state_and_a_delayed_tween_waits()
    {
        m_Animator.SetTrigger(Animator.StringToHash("Start"));
        Assert.Equal("PopupContentOut", m_Animator.CurrentState);
        m_Host.Step(5);
        // Halfway through the move, 0.5 * -100 = -50, while the tint is still waiting out its
        // delay of 1 second.
        Assert.Equal(-50, m_Content.Transform.LocalPosition.Y, 3);
        Assert.Equal(Color.White, m_Content.GetComponent<Image>().Color);
        // Now 1.5 seconds in, which is 0.5 seconds after the delay.
        m_Host.Step(10);
        Assert.Equal(0.5f, m_Content.GetComponent<Image>().Color.R, 3);  // halfway through the tint
    }

    [Fact]
    public void An_unknown_state_or_trigger_leaves_the_animator_as_it_was()
    {
        m_Animator.Play("PopupContentIn");
        int warnings = Log.WarningCount;
        m_Animator.Play(Animator.StringToHash("Nope"));
        m_Animator.SetTrigger("Nope");
        Assert.Equal("PopupContentIn", m_Animator.CurrentState);
        // The two failed calls together add one warning, and neither disturbs the state being
        // played.
        Assert.Equal(warnings + 1, Log.WarningCount);
    }

    [Fact]
    public void A_state_goes_on_to_its_next_one_and_animates_at_time_scale_zero()
    {
        // Shows that the animator does not run on scaled game time, which stands still here.
        Time.timeScale = 0;
        m_Animator.Play("Blink");
        // Five frames use up Blink's half second, but the move to its next state comes on the
        // frame after.
        m_Host.Step(5);
        Assert.Equal("Blink", m_Animator.CurrentState);
        m_Host.Step();
        Assert.Equal("PopupContentIn", m_Animator.CurrentState);
    }

    [Theory]
    [InlineData(TransitionKind.Fade, 0.2f)]
    [InlineData(TransitionKind.Pop, 0.4f)]
    [InlineData(TransitionKind.SlideUp, 0f)]
    public void A_transition_fades_in_and_out(TransitionKind kind, float duration)
    {
        var card = new SceneObject("Card");
        card.Transform.LocalPosition = new Vector3(10, 20, 0);
        var t = card.AddComponent<UITransition>();
        t.Kind = kind;
        t.Duration = duration;
        // The test adds no CanvasGroup; it arrives with the transition.
        var group = card.GetComponent<CanvasGroup>();

        t.PlayIn();
        // With a duration of 0 the transition is finished at once, so alpha is already 1 without a
        // step.
        Assert.Equal(duration > 0 ? 0 : 1, group.Alpha, 3);
        m_Host.StepSeconds(duration);
        Assert.Equal(1, group.Alpha, 3);
        Assert.False(t.IsPlaying);
        // Whatever a kind does to position or scale on the way, the card must end at its own place
        // and full size.
        Assert.Equal(new Vector3(10, 20, 0), card.Transform.LocalPosition);
        Assert.Equal(Vector3.One, card.Transform.LocalScale);

        t.PlayOut();
        m_Host.StepSeconds(duration);
        Assert.Equal(0, group.Alpha, 3);
    }

    [Fact]
    public void A_transition_played_on_an_inactive_object_is_in_place_when_it_shows()
    {
        var holder = new SceneObject("Holder");
        holder.SetActive(false);
        var t = holder.AddComponent<UITransition>();
        // Played while the object is off, so the end state has to be there when it is switched on,
        // with the alpha not jumping back to 1.
        t.PlayOut();
        holder.SetActive(true);
        m_Host.Step(5);
        Assert.Equal(0, holder.GetComponent<CanvasGroup>().Alpha, 3);
        Assert.Single(holder.Components.OfType<CanvasGroup>());
    }
}
