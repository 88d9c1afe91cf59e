namespace Engine;

/// <summary>
/// Input that does not come from the devices: a script, or a player program. A host calls <see cref="Apply"/>
/// before each step of the world; a driven run steps by the fixed clock, so it plays the same in every host.
/// </summary>
public interface IInputDriver
{
    void Apply(World world);
}
