using Engine.Core;

namespace Tutorial;

/// <summary>
/// Owns the saved tutorial progress (the save's <c>Tutorial</c>: the step to do next and whether the
/// tutorial is done) and tells every step when one is completed. One per scene, made by the
/// <see cref="TutorialControllerInstaller"/> and injected into the steps.
/// </summary>
public class TutorialController : Behaviour
{
    /// <summary>(completed step, tutorial complete), raised when the current step is completed.</summary>
    public event Action<int, bool> onStepCompleted = delegate { };

    public int CurrStep => GameSaverEntity.Save.Tutorial.CurrStep;

    public bool IsComplete => GameSaverEntity.Save.Tutorial.IsCompleted;

    /// <summary>
    /// Completes step <paramref name="index"/>: the counter moves past it only when it is the current one
    /// (and then the steps hear of it); <paramref name="completeTutorial"/> finishes the tutorial. A
    /// finished tutorial stays finished: completing an earlier, non-last step late never reopens it.
    /// </summary>
    public void CompleteStep(int index, bool completeTutorial)
    {
        var save = GameSaverEntity.Save;
        var tutorial = save.Tutorial;
        tutorial.IsCompleted = tutorial.IsCompleted || completeTutorial;
        bool current = index == tutorial.CurrStep;
        if (current) tutorial.CurrStep = index + 1;
        save.Tutorial = tutorial;
        if (current) onStepCompleted(index, tutorial.IsCompleted);
        GameSaverEntity.SaveChanged();
    }
}
