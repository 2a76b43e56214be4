using System.Linq.Expressions;
using System.Reflection;

namespace Client.Battle.Game;

/// <summary>
/// Copies the plain fields of a record (numbers, flags, enums, texts) into another record of the same type, so a
/// record can be refilled instead of made anew. Lists, maps and nested records are left alone: each record copies
/// the ones it owns itself. The copy is compiled once per type on first use.
/// </summary>
public static class RecordFields<T> where T : class
{
    private static readonly Action<T, T> s_copy = Compile();

    public static void Copy(T from, T to) => s_copy(from, to);

    private static Action<T, T> Compile()
    {
        ParameterExpression from = Expression.Parameter(typeof(T), "from");
        ParameterExpression to = Expression.Parameter(typeof(T), "to");
        var assignments = new List<Expression>();
        for (Type? type = typeof(T); type != null && type != typeof(object); type = type.BaseType)
        {
            foreach (FieldInfo field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly || !IsPlain(field.FieldType)) continue;
                assignments.Add(Expression.Assign(Expression.Field(to, field), Expression.Field(from, field)));
            }
        }
        Expression body = assignments.Count == 0 ? Expression.Empty() : Expression.Block(assignments);
        return Expression.Lambda<Action<T, T>>(body, from, to).Compile();
    }

    private static bool IsPlain(Type type) => type.IsValueType || type == typeof(string);
}
