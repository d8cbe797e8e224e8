/// <summary>Something with a radius a marker can be fitted to.</summary>
public interface IRadiusBased
{
    float GetRadius();
}
