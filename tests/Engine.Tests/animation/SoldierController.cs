/*
 * Builds a controller in code for animator tests, with looping, one-shot and any-state behaviour
 * in one machine. Build creates the states, links them by transitions that name their target state
 * and parameter as text, and then gathers them with the parameters. Those names must match exactly
 * between the three lists.
 */
using Engine.Animation;
using static Engine.Animation.AnimatorConditionMode;

namespace Engine.Tests.Animation;

/// <summary>A soldier-like machine: idle, run and sprint, attack, caught, death.</summary>
internal static class SoldierController
{
    /// <summary>
    /// Each call makes new states and transitions, but a hook passed in is added as the same
    /// instance, so the caller can keep hold of it. A null hook leaves its state without one.
    /// </summary>
    public static AnimationController Build(HookProbe? deathHook = null, HookProbe? idleHook = null)
    {
        var idle = new AnimatorState("Idle", "Idle_01", 1f, loop: true);
        var run = new AnimatorState("Run", "Run_01", 0.25f, loop: true);
        run.Events.Add(new AnimationEventDefinition(0f, "FootLeft"));
        // Event times are fractions of the clip: 0.5 of this 0.25 s clip is 0.125 s.
        run.Events.Add(new AnimationEventDefinition(0.5f, "FootRight"));
        var sprint = new AnimatorState("Sprint", "Sprint_01", 0.2f, loop: true);
        var attack = new AnimatorState("Attack", "Firing_rifle_01", 0.8f);
        attack.Events.Add(new AnimationEventDefinition(0.5f, "Attack") { IntParameter = 3 });
        attack.Events.Add(new AnimationEventDefinition(1f, "AttackEnd"));
        var caught = new AnimatorState("Caught", "Caught_01", 0.5f, loop: true);
        var death = new AnimatorState("Death", "Death_01", 1.2f);
        var dance = new AnimatorState("Dance", "Dance_01", 1f, loop: true);
        if (deathHook != null) death.Behaviours.Add(deathHook);
        if (idleHook != null) idle.Behaviours.Add(idleHook);

        idle.Transitions.Add(new AnimatorTransition("Run", new AnimatorCondition("IsRunning", If)));
        idle.Transitions.Add(new AnimatorTransition("Attack", new AnimatorCondition("IsAttacking", If)));
        // The enum name is written out because a bare Equals would bind to the method inherited
        // from object, not to the static import.
        idle.Transitions.Add(new AnimatorTransition("Dance", new AnimatorCondition("Mood", AnimatorConditionMode.Equals, 2)));
        run.Transitions.Add(new AnimatorTransition("Idle", new AnimatorCondition("IsRunning", IfNot)));
        run.Transitions.Add(new AnimatorTransition("Sprint", new AnimatorCondition("RandomRun", Greater, 0.5f)));
        // Sprint leads back to Run alone, so clearing IsRunning while sprinting reaches Idle only
        // after RandomRun drops below 0.5. At exactly 0.5 neither Greater nor Less holds, and the
        // machine stays where it is.
        sprint.Transitions.Add(new AnimatorTransition("Run", new AnimatorCondition("RandomRun", Less, 0.5f)));
        // No condition is given, so the exit time alone ends the attack, at the end of its clip.
        attack.Transitions.Add(new AnimatorTransition("Idle") { HasExitTime = true, ExitTime = 1f });
        dance.Transitions.Add(new AnimatorTransition("Idle", new AnimatorCondition("Mood", NotEqual, 2)));
        death.Transitions.Add(new AnimatorTransition("Idle", new AnimatorCondition("Reset", If)));

        // Caught and Death are entered through the any-state transitions, as no state lists them
        // as a target. Caught has no way out of its own, while Death waits for Reset.
        return new AnimationController
        {
            Name = "Soldier",
            Parameters =
            {
                new AnimatorParameter("IsRunning", AnimatorParameterType.Bool),
                new AnimatorParameter("IsAttacking", AnimatorParameterType.Bool),
                new AnimatorParameter("Caught", AnimatorParameterType.Trigger),
                new AnimatorParameter("Death", AnimatorParameterType.Trigger),
                new AnimatorParameter("Reset", AnimatorParameterType.Trigger),
                new AnimatorParameter("RandomRun", AnimatorParameterType.Float),
                new AnimatorParameter("Mood", AnimatorParameterType.Int),
            },
            States = { idle, run, sprint, attack, caught, death, dance },
            AnyStateTransitions =
            {
                new AnimatorTransition("Death", new AnimatorCondition("Death", If)),
                new AnimatorTransition("Caught", new AnimatorCondition("Caught", If)) { Duration = 0.1f },
            },
        };
    }
}
