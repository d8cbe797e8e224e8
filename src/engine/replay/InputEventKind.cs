namespace Engine.Replay;

/// <summary>What one recorded input did to the host; the word is how it is written in a recording.</summary>
public enum InputEventKind
{
    /// <summary>"size": the drawing surface changed size (A × B pixels).</summary>
    Size,
    /// <summary>"down": pointer A pressed at Value (screen points, y up).</summary>
    PointerDown,
    /// <summary>"move": pointer A moved to Value.</summary>
    PointerMove,
    /// <summary>"up": pointer A released at Value.</summary>
    PointerUp,
    /// <summary>"stick": the joystick at object path Name held deflected by Value.</summary>
    StickPress,
    /// <summary>"unstick": the joystick at object path Name let go.</summary>
    StickRelease,
    /// <summary>"type": text Name typed into the focused text field.</summary>
    Text,
    /// <summary>"key": editing key A pressed in the focused text field.</summary>
    Key,
    /// <summary>"command": a game command of the front end (the back key, a lost focus), named Name.</summary>
    Command,
    /// <summary>"load": scene Name loaded between frames.</summary>
    Load,
    /// <summary>"start": the game's start-up run between frames.</summary>
    Start,
}
