using HealthSystemLogic.Listeners;

namespace HealthSystemLogic.Affectors;

/// <summary>
/// A listener placed beside a health component with no behaviour of its own: the cell's slow drain is
/// the hunger component's work.
/// </summary>
public class HealthDecay : HealthSystemListener
{
}
