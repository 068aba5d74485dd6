namespace ToviLensa.Core
{
    /// <summary>Keeps the sounds holder alive across scene changes.</summary>
    public class Sounds : Component
    {
        protected override void Start() => DontDestroyOnLoad(SceneObject);
    }
}
