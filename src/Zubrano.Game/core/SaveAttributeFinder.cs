using Zubrano;
using System.Globalization;
using System.Reflection;
using Engine;

namespace Morvath;

/// <summary>
/// Finds the persisted fields: static fields carrying <see cref="SaveAttribute"/> (and not
/// <see cref="DeprecatedSaveAttribute"/>) declared by engine component classes of the namespaces "Morvath" and
/// "Morvath.Core", in any loaded code library. Classes are ordered as the save file has always listed them, then any
/// other class by full name; fields within a class in declaration order.
/// </summary>
public static class SaveAttributeFinder
{
    /// <summary>The save file's class order; classes not named here follow, sorted by full name.</summary>
    private static readonly string[] ClassOrder =
    [
        "Morvath.AudioManager", "Morvath.CurrencyManager", "Morvath.EXPManager", "Morvath.LevelManager",
        "Morvath.MultiStageLevel", "Morvath.QuestManager", "Morvath.SouvenirManager", "Morvath.HapticManager",
        "Morvath.IslandController", "Morvath.Core.FrameWork",
    ];

    private static readonly object Gate = new();
    private static PersistedField[]? _fields;

    static SaveAttributeFinder()
    {
        // A code library loaded later may declare more persisted fields: look again on next use.
        AppDomain.CurrentDomain.AssemblyLoad += (_, e) =>
        {
            if (MayDeclareComponents(e.LoadedAssembly)) lock (Gate) _fields = null;
        };
    }

    /// <summary>A persisted field with its marker.</summary>
    public readonly record struct PersistedField(FieldInfo Field, SaveAttribute Attribute)
    {
        public string ClassName => Field.DeclaringType!.FullName!;
        public string Key => ClassName + "." + Field.Name;
    }

    public static IReadOnlyList<PersistedField> Fields
    {
        get
        {
            lock (Gate) return _fields ??= Scan();
        }
    }

    /// <summary>One record per persisted field, holding its current value.</summary>
    public static SaveData[] GetSaveFields()
    {
        var fields = Fields;
        var records = new SaveData[fields.Count];
        for (int i = 0; i < records.Length; i++)
            records[i] = new SaveData(fields[i].Field, SaveData.CopyOf(fields[i].Field.GetValue(null)));
        return records;
    }

    /// <summary>Every persisted field of every class back to its default.</summary>
    [ResetForNewRun]
    internal static void ResetForNewRun() => SetDefaultValues();

    /// <summary>Writes every persisted field's default into it.</summary>
    public static void SetDefaultValues()
    {
        foreach (var f in Fields) f.Field.SetValue(null, DefaultFor(f));
    }

    /// <summary>The marker (and so the default) of every persisted field, by field name.</summary>
    public static Dictionary<string, SaveAttribute> GetDefaultValues()
    {
        var map = new Dictionary<string, SaveAttribute>(StringComparer.Ordinal);
        foreach (var f in Fields) map[f.Field.Name] = f.Attribute;
        return map;
    }

    /// <summary>
    /// The default converted to the field's type with the general value conversion, arrays element by element;
    /// the field's zero value when it does not convert.
    /// </summary>
    public static object? DefaultFor(PersistedField f)
    {
        var type = f.Field.FieldType;
        var value = f.Attribute.DefaultValue;
        try
        {
            if (value is null) return ZeroOf(type);
            if (type.IsInstanceOfType(value)) return SaveData.CopyOf(value);
            if (type.IsArray && value is Array source)
            {
                var element = type.GetElementType()!;
                var array = Array.CreateInstance(element, source.Length);
                for (int i = 0; i < source.Length; i++) array.SetValue(Convert.ChangeType(source.GetValue(i), element, CultureInfo.InvariantCulture), i);
                return array;
            }
            return Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
        }
        catch (Exception ex) when (ex is InvalidCastException or FormatException or OverflowException)
        {
            Log.Warning($"Save default of {f.Key} ({value}) does not convert to {type.Name}; using its zero value.");
            return ZeroOf(type);
        }
    }

    private static object? ZeroOf(Type type) => type.IsValueType ? Activator.CreateInstance(type) : null;

    // ---- discovery -------------------------------------------------------------------------------------------------

    private static PersistedField[] Scan()
    {
        var classes = new List<Type>();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!MayDeclareComponents(assembly)) continue;
            foreach (var type in TypesOf(assembly))
                if (type is { IsClass: true, ContainsGenericParameters: false, Namespace: "Morvath" or "Morvath.Core" }
                    && type.IsSubclassOf(typeof(Component)))
                    classes.Add(type);
        }
        classes.Sort(CompareClasses);

        var result = new List<PersistedField>();
        foreach (var type in classes)
        {
            var fields = type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            Array.Sort(fields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var field in fields)
            {
                var attribute = field.GetCustomAttribute<SaveAttribute>();
                if (attribute is null || field.IsDefined(typeof(DeprecatedSaveAttribute))) continue;
                if (field.IsLiteral || field.IsInitOnly)
                {
                    Log.Warning($"{type.FullName}.{field.Name} is marked for saving but cannot be written (constant or read-only); it is not saved.");
                    continue;
                }
                if (!SaveValues.IsSupported(field.FieldType))
                {
                    Log.Warning($"{type.FullName}.{field.Name} is marked for saving but its type {field.FieldType.Name} cannot be saved; it is not saved.");
                    continue;
                }
                result.Add(new PersistedField(field, attribute));
            }
        }
        return result.ToArray();
    }

    private static int CompareClasses(Type a, Type b)
    {
        int ra = Rank(a), rb = Rank(b);
        return ra != rb ? ra.CompareTo(rb) : string.CompareOrdinal(a.FullName, b.FullName);
    }

    private static int Rank(Type t)
    {
        int i = Array.IndexOf(ClassOrder, t.FullName);
        return i < 0 ? ClassOrder.Length : i;
    }

    private static bool MayDeclareComponents(Assembly assembly)
    {
        var engine = typeof(Component).Assembly;
        if (assembly == engine) return true;
        if (assembly.IsDynamic) return false;
        var engineName = engine.GetName().Name;
        foreach (var reference in assembly.GetReferencedAssemblies())
            if (reference.Name == engineName) return true;
        return false;
    }

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException ex) { return ex.Types.Where(static t => t is not null)!; }
    }
}
