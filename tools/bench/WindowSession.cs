using Desktop;
using Engine.Core;

namespace Bench;

/// <summary>A host shown in a benchmark's window; disposing it closes the view, then the host.</summary>
internal sealed class WindowSession : IDisposable
{
    public WindowSession(GameHost host, GameView view)
    {
        Host = host;
        View = view;
    }

    public GameHost Host { get; }
    public GameView View { get; }

    public void Dispose()
    {
        View.Dispose();
        Host.Dispose();
    }
}
