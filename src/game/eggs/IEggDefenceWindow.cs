/// <summary>The window that prepares an egg defence (ability choice, start): it is handed the location it serves.</summary>
public interface IEggDefenceWindow
{
    void Setup(EggLocation location);
}
