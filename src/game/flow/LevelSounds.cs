using Engine.Audio;
using Engine.Core;
using Engine.UI;

/// <summary>
/// A level's own sounds, beside its end-game controller: the quiet ambient loop while the scene lives, the
/// win and defeat stings as their windows open (the ambient falls silent then), and a tick for every button
/// clicked on any screen. The cell's and the enemies' sounds belong to them and their effects.
/// </summary>
public class LevelSounds : Behaviour
{
    public EndGameController? endGame;
    public AudioSource? ambient;
    public AudioSource? winSound;
    public AudioSource? defeatSound;
    public AudioSource? clickSound;

    private Action? _won, _lost;
    private Action<Button>? _clicked;

    /// <summary>Each time it is enabled: the ambient plays and the end of the level and the buttons are listened to.</summary>
    protected override void OnEnable()
    {
        _won ??= () => End(winSound);
        _lost ??= () => End(defeatSound);
        _clicked ??= _ => clickSound?.Play();
        if (endGame != null)
        {
            endGame.OnWon += _won;
            endGame.OnLost += _lost;
        }
        Host.EventSystem.ButtonClicked += _clicked;
        ambient?.Play();
    }

    /// <summary>Each time it is disabled (and before it is destroyed): stops listening.</summary>
    protected override void OnDisable()
    {
        if (endGame != null)
        {
            endGame.OnWon -= _won!;
            endGame.OnLost -= _lost!;
        }
        Host.EventSystem.ButtonClicked -= _clicked!;
    }

    private void End(AudioSource? sting)
    {
        ambient?.Stop();
        sting?.Play();
    }
}
