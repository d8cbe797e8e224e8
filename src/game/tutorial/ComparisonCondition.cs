namespace Tutorial;

/// <summary>How a resource's value is compared with a condition's count.</summary>
public enum ComparisonCondition
{
    Less = 0,
    More = 1,
    Equals = 2,
}
