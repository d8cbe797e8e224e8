using Engine.Core;

namespace EggAbilities;

/// <summary>
/// Grants the abilities chosen for an egg defence. (The abilities themselves come with their own
/// change; this holds the location it serves and the removal the location asks for.)
/// </summary>
public class EggAbilitiesAdder : Behaviour
{
    /// <summary>Set by the location at its creation.</summary>
    public EggLocation? EggLocation { get; set; }

    /// <summary>Clears every ability granted so far.</summary>
    public void RemoveAddedAbilities() { }
}
