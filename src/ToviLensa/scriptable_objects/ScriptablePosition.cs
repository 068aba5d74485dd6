namespace ToviLensa.ScriptableObjects;

/// <summary>A stored position in the scene.</summary>
public class ScriptablePosition
{
    public float x;
    public float y;
    public float z;

    public ScriptablePosition() { }
    public ScriptablePosition(float x, float y, float z = 0) { this.x = x; this.y = y; this.z = z; }
}
