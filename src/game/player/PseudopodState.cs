/// <summary>What a pseudopod is doing.</summary>
public enum PseudopodState
{
    Idle = 0,
    Folded = 1,
    Moving = 2,
    Busy = 3,
}
