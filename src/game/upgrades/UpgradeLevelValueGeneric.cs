/// <summary>A ladder of values of one type, one entry per level.</summary>
public abstract class UpgradeLevelValueGeneric<T> : UpgradeLevelValueBase
{
    public T[] values = Array.Empty<T>();

    public T[] Values => values;

    public override int GetMaxLevel() => values.Length;
}
