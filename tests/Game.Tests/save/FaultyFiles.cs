using Quillon.GameSaver;

namespace Game.Tests.Save;

/// <summary>
/// The save's file operations with one of them failing as the file system would: a file the game
/// may not read, a folder it may not change (the move or the copy aside refused).
/// </summary>
internal sealed class FaultyFiles : SaveFileAccess
{
    private readonly DamageFault _fault;

    public FaultyFiles(DamageFault fault) => _fault = fault;

    public override byte[] Read(string path) =>
        _fault == DamageFault.Read ? throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.") : base.Read(path);

    public override void MoveAside(string path, string aside, bool isFolder)
    {
        if (_fault == DamageFault.MoveAside) throw new UnauthorizedAccessException($"Access to the path '{aside}' is denied.");
        base.MoveAside(path, aside, isFolder);
    }

    public override void CopyAside(string path, string aside)
    {
        if (_fault == DamageFault.CopyAside) throw new IOException($"Read-only file system : '{aside}'");
        base.CopyAside(path, aside);
    }
}
