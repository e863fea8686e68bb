using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace FourDays.Engine.Testing;

/// <summary>
/// Puts every class-wide field of the given assemblies back to its program-start value, so each test (or a
/// restart of the game) begins like a fresh program. The start values are read the first time an assembly is
/// seen, before anything has changed them; collections are replaced by new empty ones.
/// </summary>
public static class ProgramStatics
{
    sealed record Saved(FieldInfo Field, object? Value, bool NewCollection);

    static readonly Dictionary<Assembly, List<Saved>> snapshots = new();

    /// <summary>Reads the start values of an assembly's class-wide fields (once per assembly).</summary>
    public static void Remember(Assembly assembly)
    {
        lock (snapshots)
        {
            if (snapshots.ContainsKey(assembly)) return;
            var list = new List<Saved>();
            foreach (var type in SafeTypes(assembly))
            {
                if (type.IsGenericTypeDefinition || type.IsEnum || IsCompilerMade(type)) continue;
                foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsLiteral || f.IsInitOnly || IsCompilerMade(f)) continue;
                    object? value;
                    try { value = f.GetValue(null); } catch { continue; }
                    bool newCollection = value is IEnumerable and not string && value.GetType().GetConstructor(Type.EmptyTypes) != null;
                    list.Add(new Saved(f, newCollection ? null : value, newCollection));
                }
            }
            snapshots[assembly] = list;
        }
    }

    /// <summary>Restores every remembered field.</summary>
    public static void Restore()
    {
        lock (snapshots)
        {
            foreach (var list in snapshots.Values)
                foreach (var s in list)
                {
                    try
                    {
                        var value = s.NewCollection ? Activator.CreateInstance(s.Field.FieldType.IsInterface || s.Field.FieldType.IsAbstract
                            ? s.Field.GetValue(null)!.GetType() : s.Field.FieldType) : s.Value;
                        s.Field.SetValue(null, value);
                    }
                    catch (Exception e) { Log.Warning($"Could not reset {s.Field.DeclaringType?.Name}.{s.Field.Name}: {e.Message}"); }
                }
        }
    }

    static IEnumerable<Type> SafeTypes(Assembly a)
    {
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null)!; }
    }

    static bool IsCompilerMade(MemberInfo m) => m.IsDefined(typeof(CompilerGeneratedAttribute), false) || m.Name.Contains('<');
}
