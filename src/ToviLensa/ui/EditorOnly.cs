namespace ToviLensa.UI
{
    /// <summary>Marks an object that only helps while a scene is put together: it removes itself when the scene runs.</summary>
    public class EditorOnly : Component
    {
        protected override void Awake() => Destroy(SceneObject);
    }
}
