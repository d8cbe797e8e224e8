/// <summary>Saved tutorial progress: the current step and whether the tutorial is done.</summary>
public struct TutorialInfo
{
    public int CurrStep;
    public bool IsCompleted;

    public TutorialInfo(int currStep, bool isCompleted)
    {
        CurrStep = currStep;
        IsCompleted = isCompleted;
    }
}
