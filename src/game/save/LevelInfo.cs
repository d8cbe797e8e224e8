/// <summary>A level description kept in the save; written once with these values and never changed.</summary>
public sealed class LevelInfo
{
    public int LevelIndex;
    public int StageIndex;
    public int MissionIndex;
    public float MissionProgress;
    public float MissionProgressNormalized;
    public int AnalyticsLevelIndex = 1;
    public int GlobalLevelsCount = 1;
}
