/// <summary>A named profile of the save machinery; the game keeps nothing in profiles.</summary>
public sealed class SaveProfile
{
}
