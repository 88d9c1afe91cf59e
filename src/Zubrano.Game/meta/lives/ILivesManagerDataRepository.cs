namespace Morvath;

/// <summary>Where a lives counter keeps its record, by counter id.</summary>
public interface ILivesManagerDataRepository
{
    LivesManagerData Retrieve(string id);
    void Save(string id, LivesManagerData data);
    void Reset(string id);
}
