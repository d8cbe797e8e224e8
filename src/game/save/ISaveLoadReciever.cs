namespace Quillon.GameSaver;

/// <summary>A record or profile that wants to prepare itself for writing and tidy up after reading.</summary>
public interface ISaveLoadReciever
{
    /// <summary>Right before the object is turned into JSON.</summary>
    void OnBeforeSerialize();

    /// <summary>Right after the object was read from JSON.</summary>
    void OnAfterDeserialize();
}
