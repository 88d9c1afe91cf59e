namespace Engine;

/// <summary>An item that remembers its own place in a <see cref="RegisteredList{T}"/>, so leaving the list costs no search.</summary>
internal interface IRegisteredItem
{
    /// <summary>Index in the list it belongs to, or −1 when it is in none.</summary>
    int RegistrySlot { get; set; }
}
