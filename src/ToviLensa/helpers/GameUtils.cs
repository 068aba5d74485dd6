using System.Reflection;
using ToviLensa.Networking;

namespace ToviLensa.Helpers
{
    /// <summary>Guest names, the "done" test of server answers, reachability and the game's log hook.</summary>
    public class GameUtils : Component
    {
        /// <summary>A new component of the original's run-time type on <paramref name="destination"/>, with its public fields copied.</summary>
        public static T CopyComponent<T>(T original, SceneObject destination) where T : Component
        {
            var type = original.GetType();
            var copy = destination.AddComponent(type);
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
                field.SetValue(copy, field.GetValue(original));
            return copy as T;
        }

        public static void Share() { }

        /// <summary>Every trace line of the game is built and handed here; it writes nothing.</summary>
        public static void Log<T>(T value) { }

        /// <summary>The payload's "done" read as a boolean; a missing or non-boolean member throws.</summary>
        public static bool IsDone(ServerEvent e) =>
            bool.Parse(e.Payload.GetProperty("done").GetRawText());

        /// <summary>"Guest_" and five digits, 10000 to 99998.</summary>
        public static string SampleGuestName() => "Guest_" + Rng.Range(10000, 99999);

        public static bool HasNetworkConnection() => Device.InternetReachability != Reachability.NotReachable;
    }
}
