/*
 * Builds a type's display name recursively: Append writes the enclosing types first, then the
 * type's own name, and goes back through Of for array elements and generic arguments.
 */
using System.Text;

namespace Quorvath.Engine.DI;

/// <summary>Readable type names for wiring messages: "EnemyElement.Factory&lt;BossElement&gt;".</summary>
internal static class TypeNames
{
    public static string Of(Type type)
    {
        var sb = new StringBuilder();
        Append(sb, type, type.IsGenericType ? type.GetGenericArguments() : Type.EmptyTypes);
        return sb.ToString();
    }

    private static void Append(StringBuilder sb, Type type, ReadOnlySpan<Type> args)
    {
        if (type.IsArray)
        {
            sb.Append(Of(type.GetElementType()!)).Append("[]");
            return;
        }
        int used = 0;
        if (type.IsNested && type.DeclaringType is { } outer && !type.IsGenericParameter)
        {
            // Reflection lists the outer type's arguments before the nested type's own: with one
            // outer parameter and arguments int, string, used is 1, so the outer prints int and
            // the nested type string.
            used = outer.IsGenericTypeDefinition ? outer.GetGenericArguments().Length : 0;
            Append(sb, outer, args[..Math.Min(used, args.Length)]);
            sb.Append('.');
        }
        var name = type.Name;
        int tick = name.IndexOf('`');
        sb.Append(tick >= 0 ? name.AsSpan(0, tick) : name);
        // A nested type that adds no parameters of its own must not get empty brackets.
        if (args.Length <= used) return;
        sb.Append('<');
        for (int i = used; i < args.Length; i++)
        {
            if (i > used) sb.Append(", ");
            sb.Append(Of(args[i]));
        }
        sb.Append('>');
    }
}
