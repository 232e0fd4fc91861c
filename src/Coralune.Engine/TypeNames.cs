/*
 * Builds the name recursively, peeling off one nullable, array or generic layer per call until a
 * plain type's own name remains.
 */
using System.Text;

namespace Coralune.Engine;

/// <summary>Short readable type names for error texts: "Foo", "List&lt;Foo&gt;", "Foo[]", "Int32?", rather than the CLR's mangled ones.</summary>
internal static class TypeNames
{
    public static string Of(Type type)
    {
        // Must precede the generic branch, since int? is itself generic and would come out as
        // "Nullable<Int32>".
        if (Nullable.GetUnderlyingType(type) is { } underlying)
        {
            return Of(underlying) + "?";
        }

        if (type.IsArray)
        {
            return Of(type.GetElementType()!) + "[]";
        }

        if (!type.IsGenericType)
        {
            return type.Name;
        }

        string name = type.Name;
        // The CLR name "Dictionary`2" is cut to "Dictionary"; a class nested in a generic one can
        // be generic without a backtick, so its name stays whole.
        int tick = name.IndexOf('`', StringComparison.Ordinal);
        var sb = new StringBuilder(tick < 0 ? name : name[..tick]);
        sb.Append('<');
        Type[] args = type.GetGenericArguments();
        for (int i = 0; i < args.Length; i++)
        {
            if (i > 0)
            {
                sb.Append(", ");
            }

            sb.Append(args[i].IsGenericParameter ? args[i].Name : Of(args[i]));
        }

        return sb.Append('>').ToString();
    }
}
