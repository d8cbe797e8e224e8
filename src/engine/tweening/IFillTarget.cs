namespace Engine.Tweening;

/// <summary>Something with a 0..1 fill amount a tween can drive (filled UI images, bars).</summary>
public interface IFillTarget
{
    float FillAmount { get; set; }
}
