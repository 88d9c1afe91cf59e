namespace Morvath;

/// <summary>
/// Marks a static field of a framework component for the save file. <see cref="DefaultValue"/> is converted to the
/// field's type when defaults are applied (0 becomes false for a bool field, 0.0 for a float field...).
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = false)]
public sealed class SaveAttribute : Attribute
{
    public SaveAttribute(object? defaultValue) => DefaultValue = defaultValue;

    /// <summary>
    /// An array default of <paramref name="arrayLength"/> copies of <paramref name="element"/>
    /// (attribute arguments cannot create an array of a given size, so <c>[Save(0, arrayLength: 100)]</c> stands for 100 zeros).
    /// </summary>
    public SaveAttribute(object element, int arrayLength)
    {
        ArgumentNullException.ThrowIfNull(element);
        ArgumentOutOfRangeException.ThrowIfNegative(arrayLength);
        var array = Array.CreateInstance(element.GetType(), arrayLength);
        for (int i = 0; i < arrayLength; i++) array.SetValue(element, i);
        DefaultValue = array;
    }

    public object? DefaultValue { get; }
}
