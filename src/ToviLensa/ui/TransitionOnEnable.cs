namespace ToviLensa.UI
{
    /// <summary>Plays its object's in-transition whenever the object is shown.</summary>
    public class TransitionOnEnable : Component
    {
        protected override void OnEnable() => GetComponent<UITransition>()?.PlayIn();
    }
}
