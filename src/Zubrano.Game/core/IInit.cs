namespace Morvath;

/// <summary>Start-up hook: every component implementing it, active or not, gets Init() once during game initialisation.</summary>
public interface IInit
{
    void Init();
}
