using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace HeroCity.Game.Controls;

using HeroCity.Engine.Core;

/// <summary>
/// Reads and writes a component's field or property by name, the way scene data binds controls to the
/// objects they drive. Each accessor is compiled once per type and name, so calling it costs no more
/// than a delegate call (no boxing in frame loops). A missing member gives null.
/// </summary>
public static class SceneMember
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string, Type, bool), Delegate?> Cache = new();

    /// <summary>A getter of a bool member.</summary>
    public static Func<Component, bool>? BoolGetter(Type type, string name) => (Func<Component, bool>?)Build(type, name, typeof(bool), false);

    /// <summary>A setter of a bool member (a writable field or a property with a setter).</summary>
    public static Action<Component, bool>? BoolSetter(Type type, string name) => (Action<Component, bool>?)Build(type, name, typeof(bool), true);

    /// <summary>A getter of an integer or enumeration member, as an int.</summary>
    public static Func<Component, int>? IntGetter(Type type, string name) => (Func<Component, int>?)Build(type, name, typeof(int), false);

    /// <summary>A getter of a member holding a scene object (a GameObject, or a component or transform: its object).</summary>
    public static Func<Component, GameObject?>? ObjectGetter(Type type, string name) => (Func<Component, GameObject?>?)Build(type, name, typeof(GameObject), false);

    /// <summary>The first component of the object whose type has this name (no namespace), or null.</summary>
    public static Component? FindByTypeName(GameObject? obj, string typeName)
    {
        if (obj == null || obj.IsDestroyed) return null;
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsDestroyed && c.GetType().Name == typeName) return c;
        }
        return null;
    }

    private static Delegate? Build(Type type, string name, Type wanted, bool setter) =>
        Cache.GetOrAdd((type, name, wanted, setter), static key => Compile(key.Item1, key.Item2, key.Item3, key.Item4));

    private static Delegate? Compile(Type type, string name, Type wanted, bool setter)
    {
        MemberInfo? member = null;
        Type? memberType = null;
        for (var t = type; t != null && member == null; t = t.BaseType)
        {
            var f = t.GetField(name, Flags | BindingFlags.DeclaredOnly);
            if (f != null) { member = f; memberType = f.FieldType; break; }
            var p = t.GetProperty(name, Flags | BindingFlags.DeclaredOnly);
            if (p != null && p.GetIndexParameters().Length == 0 && (setter ? p.CanWrite : p.CanRead)) { member = p; memberType = p.PropertyType; }
        }
        if (member == null || memberType == null) return null;
        if (member is FieldInfo fi && setter && (fi.IsInitOnly || fi.IsLiteral)) return null;

        var c = Expression.Parameter(typeof(Component), "c");
        var typed = Expression.Convert(c, type);
        Expression access = member is FieldInfo field ? Expression.Field(typed, field) : Expression.Property(typed, (PropertyInfo)member);

        if (setter)
        {
            if (memberType != wanted) return null;
            var v = Expression.Parameter(wanted, "v");
            return Expression.Lambda<Action<Component, bool>>(Expression.Assign(access, v), c, v).Compile();
        }
        if (wanted == typeof(bool))
            return memberType == typeof(bool) ? Expression.Lambda<Func<Component, bool>>(access, c).Compile() : null;
        if (wanted == typeof(int))
        {
            var raw = memberType.IsEnum ? Enum.GetUnderlyingType(memberType) : memberType;
            if (raw != typeof(int) && raw != typeof(short) && raw != typeof(byte) && raw != typeof(long) && raw != typeof(sbyte) && raw != typeof(ushort) && raw != typeof(uint))
                return null;
            Expression value = memberType.IsEnum ? Expression.Convert(access, raw) : access;
            return Expression.Lambda<Func<Component, int>>(Expression.Convert(value, typeof(int)), c).Compile();
        }
        if (wanted == typeof(GameObject))
        {
            if (memberType == typeof(GameObject)) return Expression.Lambda<Func<Component, GameObject?>>(access, c).Compile();
            if (typeof(Component).IsAssignableFrom(memberType))
            {
                var comp = Expression.Variable(memberType, "m");
                var body = Expression.Block(new[] { comp },
                    Expression.Assign(comp, access),
                    Expression.Condition(Expression.Equal(comp, Expression.Constant(null, memberType)),
                        Expression.Constant(null, typeof(GameObject)),
                        Expression.Property(comp, nameof(Component.gameObject))));
                return Expression.Lambda<Func<Component, GameObject?>>(body, c).Compile();
            }
            if (memberType == typeof(Transform))
            {
                var tr = Expression.Variable(memberType, "m");
                var body = Expression.Block(new[] { tr },
                    Expression.Assign(tr, access),
                    Expression.Condition(Expression.Equal(tr, Expression.Constant(null, memberType)),
                        Expression.Constant(null, typeof(GameObject)),
                        Expression.Property(tr, nameof(Transform.gameObject))));
                return Expression.Lambda<Func<Component, GameObject?>>(body, c).Compile();
            }
        }
        return null;
    }
}
