namespace Engine.Rendering;

/// <summary>Where particles are born and which way they start moving.</summary>
public enum ParticleShape
{
    /// <summary>From the object's origin, in a cone of half-angle <see cref="ParticleSystem.ShapeAngle"/> around forward, from a disc of <see cref="ParticleSystem.ShapeRadius"/>.</summary>
    Cone = 0,

    /// <summary>From inside a ball of <see cref="ParticleSystem.ShapeRadius"/>, moving outwards.</summary>
    Sphere = 1,
}
