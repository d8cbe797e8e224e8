using Engine.Core;

/// <summary>Marks an object as a detector in content; no behaviour of its own.</summary>
public class Detector : Behaviour
{
}
