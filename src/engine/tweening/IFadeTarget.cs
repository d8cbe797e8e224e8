namespace Engine.Tweening;

/// <summary>Something with an opacity a fade can drive (canvas groups).</summary>
public interface IFadeTarget
{
    float Alpha { get; set; }
}
