/*
 * Guards a layering rule by reflection: types outside the scenes namespace must not refer to types
 * inside it. SceneTypesUsedBy gathers the types named in a type's base, fields, properties and
 * method signatures, and asks MembersCalledBy for those named in method bodies. That method walks
 * the raw IL and resolves the metadata tokens it meets. A second test runs the same search on the
 * composition root, where matches are certain, so an empty result in the first one means
 * something.
 */
using System.Reflection;
using System.Reflection.Emit;
using ToviLensa.Scenes;
using Xunit;

namespace ToviLensa.Tests.App;

/// <summary>Only the scenes know the scene builders: game components never reach back into them.</summary>
public class SceneBoundaryTests
{
    const string ScenesNamespace = "ToviLensa.Scenes";
    /// <summary>
    /// DeclaredOnly credits a member to the type that declares it, not to each subclass.
    /// </summary>
    const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    [Fact]
    public void No_game_type_outside_the_scenes_refers_to_a_scene_type()
    {
        var offenders = typeof(GameScenes).Assembly.GetTypes()
            .Where(t => !InScenes(t))
            .SelectMany(t => SceneTypesUsedBy(t).Select(used => $"{t.FullName} uses {used.FullName}"))
            .Distinct()
            .ToList();
        Assert.Empty(offenders);
    }

    [Fact]
    public void The_check_sees_what_the_composition_root_calls()
    {
        // the registration's lambdas live in a closure class nested in it
        var used = typeof(GameScenes).GetNestedTypes(BindingFlags.NonPublic).Append(typeof(GameScenes))
            .SelectMany(SceneTypesUsedBy).Select(t => t.Name).ToList();
        Assert.Contains("LoginScene", used);
        Assert.Contains("GameScene", used);
    }

    /// <summary>
    /// The added dot keeps out a namespace that merely begins with the same letters. A type without
    /// a namespace gives null, which compares as false.
    /// </summary>
    static bool InScenes(Type t) => t.Namespace == ScenesNamespace || t.Namespace?.StartsWith(ScenesNamespace + ".", StringComparison.Ordinal) == true;

    static IEnumerable<Type> SceneTypesUsedBy(Type type)
    {
        var used = new List<Type>();
        void Note(Type t)
        {
            if (t == null) return;
            // Arrays, by-reference and pointer types are peeled down to their element, so
            // LoginScene[] counts as LoginScene.
            if (t.HasElementType) { Note(t.GetElementType()); return; }
            // Type arguments count too: a list of LoginScene is a use of LoginScene.
            if (t.IsGenericType && !t.IsGenericTypeDefinition) foreach (var a in t.GetGenericArguments()) Note(a);
            if (!t.IsGenericParameter && InScenes(t)) used.Add(t);
        }
        Note(type.BaseType);
        foreach (var f in type.GetFields(Declared)) Note(f.FieldType);
        foreach (var p in type.GetProperties(Declared)) Note(p.PropertyType);
        foreach (var m in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (m is MethodInfo mi) Note(mi.ReturnType);
            foreach (var p in m.GetParameters()) Note(p.ParameterType);
            foreach (var member in MembersCalledBy(m))
            {
                // A type token stands for itself; a method or field counts as a use of the type
                // that declares it.
                Note(member as Type ?? member.DeclaringType);
                if (member is FieldInfo fi) Note(fi.FieldType);
            }
        }
        return used;
    }

    /// <summary>
    /// Keyed by numeric value, so the bytes read from a body can be looked up directly.
    /// </summary>
    static readonly Dictionary<short, OpCode> s_OpCodes = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

    /// <summary>Every method, field and type a method's body names, read from its instructions.</summary>
    static IEnumerable<MemberInfo> MembersCalledBy(MethodBase method)
    {
        // Abstract and external methods have no body and yield nothing.
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il == null) yield break;
        // Tokens inside generic code may refer to type parameters, and resolving them needs these
        // arguments as context.
        var typeArgs = method.DeclaringType!.IsGenericType ? method.DeclaringType.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (int i = 0; i < il.Length;)
        {
            // The prefix 0xFE marks a two-byte opcode: FE 01 becomes 0xFE01, which is -511 as a
            // short, the form in which OpCode.Value holds it.
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += il[i] == 0xFE ? 2 : 1;
            var op = s_OpCodes[value];
            // Each case must advance i by the exact operand size; one wrong length and operand
            // bytes would be read as opcodes.
            switch (op.OperandType)
            {
                case OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok:
                    MemberInfo member = null;
                    try { member = method.Module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs); }
                    catch (ArgumentException) { }
                    if (member != null) yield return member;
                    i += 4;
                    break;
                // A switch holds a count and then one four-byte offset per target, so three
                // targets take 4 + 12 = 16 bytes.
                case OperandType.InlineSwitch: i += 4 + 4 * BitConverter.ToInt32(il, i); break;
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: i += 1; break;
                case OperandType.InlineVar: i += 2; break;
                case OperandType.InlineI8 or OperandType.InlineR: i += 8; break;
                default: i += 4; break;
            }
        }
    }
}
