/*
 * Enforces the direction of dependencies by reading the compiled game assembly through reflection.
 * For each type in scope, TypeReferences.Of lists the types named by its members and then walks
 * the IL of its method bodies, and Mentions decides whether any of them lies in a forbidden
 * namespace. The tests gather offenders into a sorted set and fail with the whole list. A probe
 * class checks that the IL walk really finds references that no signature shows.
 */
using System.Reflection;
using System.Reflection.Emit;
using Quorvath.Board;

namespace Quorvath.Game.Tests.Architecture;

/// <summary>
/// The board and the rules of a run know nothing of the screens: they announce what happens and the screens
/// listen. Checked on the compiled game, so a reference spelled out in full inside a method body is caught as
/// well as a field, a signature or a <c>using</c>.
/// </summary>
public class LayeringTests
{
    private static readonly string[] s_rules = { "Quorvath.Board", "Quorvath.Run" };
    private const string SCREENS = "Quorvath.Screens";

    [Fact]
    public void BoardAndRulesCodeReferencesNoScreen()
    {
        var found = new SortedSet<string>();
        foreach (var type in typeof(CardBoardManager).Assembly.GetTypes())
        {
            // The namespace is compared whole. Nested types, including those generated for lambdas
            // and iterators, report the namespace of their outer type, so their code is scanned
            // too.
            if (!s_rules.Contains(type.Namespace)) continue;
            // FullName is null for type parameters and for types built from them, hence the
            // fallback to Name in the report.
            foreach (var (where, referenced) in TypeReferences.Of(type))
                if (TypeReferences.Mentions(referenced, SCREENS)) found.Add($"{type.FullName} {where}: {referenced.FullName ?? referenced.Name}");
        }
        Assert.True(found.Count == 0, "Board and rules code reaching the screens:\n" + string.Join("\n", found));
    }

    // The app's top layer (its start, the scenes' wiring, the installers, the bot) stands on everything else, and
    // nothing else stands on it: only the program's entry point reaches it.
    private const string APP = "Quorvath.App";

    [Fact]
    public void NothingBelowTheAppReferencesIt()
    {
        var found = new SortedSet<string>();
        foreach (var type in typeof(CardBoardManager).Assembly.GetTypes())
        {
            // Skips the app itself, its sub-namespaces and the root namespace of the entry point.
            // The added dot keeps a name that merely begins with the same letters, such as
            // Quorvath.Apple, in the check.
            if (type.Namespace is APP or "Quorvath" || type.Namespace?.StartsWith(APP + ".", StringComparison.Ordinal) == true) continue;
            foreach (var (where, referenced) in TypeReferences.Of(type))
                if (TypeReferences.Mentions(referenced, APP)) found.Add($"{type.FullName} {where}: {referenced.FullName ?? referenced.Name}");
        }
        Assert.True(found.Count == 0, "Code below the app reaching into it:\n" + string.Join("\n", found));
        // If the namespace were renamed, the search above would find nothing and pass; this makes
        // such a rename fail.
        Assert.Contains(typeof(CardBoardManager).Assembly.GetTypes(), t => t.Namespace == APP);
    }

    /// <summary>Refers to a screen only inside a method body, by its full name, with no field or signature showing it.</summary>
    private static class Probe
    {
        public static string Name() => Screens.UIKnifeButton.BUTTON_NAME + Screens.ScreenManager.Stack.Count;

        /// <summary>
        /// The probe's methods are only inspected, never run, so the null arguments do no harm.
        /// </summary>
        public static void Build() => _ = Screens.GenericScreen.Build(null!, null);
    }

    [Fact]
    public void TheCheckSeesAReferenceMadeOnlyInsideAMethodBody()
    {
        var referenced = TypeReferences.Of(typeof(Probe)).Select(r => r.Type).ToList();
        Assert.Contains(typeof(Screens.ScreenManager), referenced);
        Assert.Contains(typeof(Screens.GenericScreen), referenced);
        Assert.DoesNotContain(referenced, t => t == typeof(Screens.UIKnifeButton)); // a constant is copied in, not referenced
    }
}

/// <summary>Every type a type's metadata and method bodies refer to, with where.</summary>
internal static class TypeReferences
{
    private static readonly OpCode[] s_oneByte = new OpCode[0x100];
    private static readonly OpCode[] s_twoByte = new OpCode[0x100];

    /// <summary>
    /// With DeclaredOnly, inherited members are reported on the type that declares them and not
    /// again on each subclass.
    /// </summary>
    private const BindingFlags ALL = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static
        | BindingFlags.DeclaredOnly;

    static TypeReferences()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var op = (OpCode)field.GetValue(null)!;
            // Value is a signed short, so two-byte codes come out negative. The cast restores
            // them: ceq is -511, becomes 0xFE01 and lands in s_twoByte[1].
            var value = (ushort)op.Value;
            if (value < 0x100) s_oneByte[value] = op;
            else if ((value & 0xff00) == 0xfe00) s_twoByte[value & 0xff] = op;
        }
    }

    /// <summary>True when <paramref name="type"/>, or a type it is made of (element, generic argument), lies in the namespace.</summary>
    public static bool Mentions(Type type, string ns)
    {
        // Arrays, pointers and by-ref types are unwrapped first. An array of List<X> is not itself
        // generic, so its argument X would otherwise be missed.
        if (type.HasElementType) return Mentions(type.GetElementType()!, ns);
        if (type.Namespace == ns || type.Namespace?.StartsWith(ns + ".") == true) return true;
        // Recurses, so a screen nested as in Dictionary<string, List<Screen>> is found. Open
        // definitions are left out because their arguments are mere placeholders.
        return type.IsGenericType && !type.IsGenericTypeDefinition && type.GetGenericArguments().Any(a => Mentions(a, ns));
    }

    public static IEnumerable<(string Where, Type Type)> Of(Type type)
    {
        if (type.BaseType != null) yield return ("base", type.BaseType);
        foreach (var i in type.GetInterfaces()) yield return ("interface", i);
        foreach (var f in type.GetFields(ALL)) yield return ("field " + f.Name, f.FieldType);
        foreach (var p in type.GetProperties(ALL)) yield return ("property " + p.Name, p.PropertyType);
        foreach (var e in type.GetEvents(ALL)) if (e.EventHandlerType != null) yield return ("event " + e.Name, e.EventHandlerType);
        // Property and event accessors come with the methods. Constructors are added because field
        // initialisers compile into them.
        var methods = type.GetMethods(ALL).Cast<MethodBase>().Concat(type.GetConstructors(ALL));
        foreach (var m in methods)
        {
            if (m is MethodInfo mi) yield return (m.Name + " returns", mi.ReturnType);
            foreach (var p in m.GetParameters()) yield return (m.Name + " parameter " + p.Name, p.ParameterType);
            MethodBody? body;
            try
            {
                // Only the fetch sits inside the try, since C# does not allow yield return in a
                // try block that has a catch.
                body = m.GetMethodBody();
            }
            catch (InvalidOperationException)
            {
                continue;
            }
            // Abstract and extern methods have no IL body; their signatures have already been
            // reported.
            if (body == null) continue;
            foreach (var local in body.LocalVariables) yield return (m.Name + " local", local.LocalType);
            foreach (var t in InBody(m, body)) yield return (m.Name + " body", t);
        }
    }

    private static IEnumerable<Type> InBody(MethodBase method, MethodBody body)
    {
        var il = body.GetILAsByteArray();
        if (il == null) yield break;
        // Tokens inside generic code refer to type parameters by position, so resolving them needs
        // the arguments of the enclosing type and method.
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int at = 0;
        while (at < il.Length)
        {
            // 0xfe announces a two-byte code. For FE 01 the index moves on to 01 and looks it up
            // in the second table; the increment below then leaves it at the operand.
            var op = il[at] == 0xfe ? s_twoByte[il[++at]] : s_oneByte[il[at]];
            at++;
            // Operand length in bytes. It must be exact, or every later byte is read as the wrong
            // instruction. A switch stores a count and then that many 4-byte targets, so three
            // targets take 4 + 12 = 16. The default covers tokens, long branches, 32-bit integers
            // and 32-bit floats.
            int size = op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
                _ => 4,
            };
            if (op.OperandType is OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType)
                foreach (var t in Resolve(method.Module, BitConverter.ToInt32(il, at), typeArgs, methodArgs)) yield return t;
            at += size;
        }
    }

    private static IEnumerable<Type> Resolve(Module module, int token, Type[]? typeArgs, Type[]? methodArgs)
    {
        MemberInfo? member;
        try
        {
            member = module.ResolveMember(token, typeArgs, methodArgs);
        }
        catch (ArgumentException)
        {
            // A token that cannot be resolved in this context adds nothing, and the walk goes on
            // with the next instruction.
            yield break;
        }
        switch (member)
        {
            case Type t:
                yield return t;
                break;
            case FieldInfo f:
                // Both ends count: the type that owns the field and the type of the value it
                // holds.
                if (f.DeclaringType != null) yield return f.DeclaringType;
                yield return f.FieldType;
                break;
            case MethodBase m:
                if (m.DeclaringType != null) yield return m.DeclaringType;
                if (m is MethodInfo mi) yield return mi.ReturnType;
                // For a call such as GetComponent<X>(), the type argument may be the only trace of
                // X.
                if (m.IsGenericMethod) foreach (var a in m.GetGenericArguments()) yield return a;
                foreach (var p in m.GetParameters()) yield return p.ParameterType;
                break;
        }
    }
}
