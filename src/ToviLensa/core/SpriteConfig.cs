namespace ToviLensa.Core;

/// <summary>Removes objects that are only there while a scene is being laid out.</summary>
public class SpriteConfig : Component
{
    public bool DestroyOnStart;

    protected override void Awake()
    {
        if (DestroyOnStart) Destroy(SceneObject);
    }
}
