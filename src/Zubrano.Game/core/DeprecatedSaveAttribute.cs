namespace Morvath;

/// <summary>A field that carries this is left out of saving and loading, even when it also carries <see cref="SaveAttribute"/>.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = false)]
public sealed class DeprecatedSaveAttribute : Attribute;
