using System.Numerics;

namespace ToviLensa.UI
{
    /// <summary>Scrolls its object upward at a steady speed and starts over from 0 at the height <see cref="Max"/>.</summary>
    public class ReelUI : Component
    {
        public float Speed;
        public float Max;

        protected override void Update()
        {
            float y = Transform.LocalPosition.Y + Time.deltaTime * Speed;
            Transform.LocalPosition = y < Max ? new Vector3(0, y, 0) : Vector3.Zero;
        }
    }
}
