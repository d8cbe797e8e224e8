using Engine.Core;

/// <summary>
/// Hears how each level of a run ends: every scene loaded is searched for its end-game controller, whose
/// win and defeat are reported as "won level_03" / "lost level_03" with the frame they happened in.
/// Used by recordings and replays, which must agree on these lines.
/// </summary>
public sealed class RunOutcomeWatcher
{
    private readonly GameHost _host;
    private readonly Action<long, string> _report;

    private RunOutcomeWatcher(GameHost host, Action<long, string> report)
    {
        _host = host;
        _report = report;
        host.Scenes.SceneLoaded += Watch;
        if (host.Scenes.ActiveScene.BuildIndex >= 0) Watch(host.Scenes.ActiveScene);
    }

    /// <summary>Starts listening; <paramref name="report"/> hears the frame and the line.</summary>
    public static RunOutcomeWatcher Attach(GameHost host, Action<long, string> report) => new(host, report);

    private void Watch(Scene scene)
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            if (roots[i].GetComponentInChildren<EndGameController>(includeInactive: true) is not { } end) continue;
            string name = scene.Name;
            end.OnWon += () => _report(_host.Time.FrameCount, "won " + name);
            end.OnLost += () => _report(_host.Time.FrameCount, "lost " + name);
            return;
        }
    }
}
