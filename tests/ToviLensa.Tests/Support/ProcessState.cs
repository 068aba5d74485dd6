using System.Reflection;
using ToviLensa.Helpers;

namespace ToviLensa.Tests.Support;

/// <summary>
/// Puts every static of the game back to its value at process start, so that tests can run many
/// games in one process: forgets every registered one-instance component, then calls each
/// class's own static <c>ResetStatics()</c> (any visibility, no arguments). A class with statics
/// of its own adds that method and is found here.
/// </summary>
public static class ProcessState
{
    public static void Reset()
    {
        SingletonRegistry.ResetAll();
        foreach (var reset in s_Resets.Value) reset.Invoke(null, null);
    }

    static readonly Lazy<MethodInfo[]> s_Resets = new(() => typeof(SingletonRegistry).Assembly.GetTypes()
        .Where(t => !t.ContainsGenericParameters)
        .Select(t => t.GetMethod("ResetStatics", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes))
        .Where(m => m != null)
        .ToArray());
}
