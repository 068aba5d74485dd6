namespace ToviLensa.Controllers;

/// <summary>Plays one animator state each time its object is shown.</summary>
public class AnimationController : Component
{
    public string AnimatorState;

    protected override void OnEnable()
    {
        var animator = GetComponent<Animator>();
        if (animator != null && !string.IsNullOrEmpty(AnimatorState)) animator.Play(AnimatorState);
    }
}
