using System.Globalization;
using System.Reflection;

namespace Morvath;

/// <summary>One record of the save file: which persisted static field, and its value.</summary>
public sealed class SaveData
{
    public FieldInfo FieldInfo;
    private object? _value;

    public SaveData(FieldInfo fieldInfo, object? value)
    {
        FieldInfo = fieldInfo ?? throw new ArgumentNullException(nameof(fieldInfo));
        _value = value;
    }

    public Type DeclaringType => FieldInfo.DeclaringType!;
    /// <summary>The declaring class's name without its namespace.</summary>
    public string DeclaringTypeName => DeclaringType.Name;
    public string FieldName => FieldInfo.Name;

    /// <summary>Writes the record's value into the field.</summary>
    public void SetValue() => FieldInfo.SetValue(null, CopyOf(_value));

    /// <summary>Writes <paramref name="value"/> into the field and keeps it as the record's value.</summary>
    public void SetValue(object? value)
    {
        _value = value;
        SetValue();
    }

    /// <summary>Takes the field's current value into the record.</summary>
    public void UpdateValue() => _value = CopyOf(FieldInfo.GetValue(null));

    public object? GetValue() => _value;

    public object? GetFieldValue() => FieldInfo.GetValue(null);

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0},{1}", FieldName, _value);

    // Arrays are copied in and out so that a record and its field never share one array.
    internal static object? CopyOf(object? value) => value is Array a ? a.Clone() : value;
}
