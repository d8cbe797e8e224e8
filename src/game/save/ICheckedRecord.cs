namespace Quillon.GameSaver;

/// <summary>
/// A record that knows which of its values make sense. Checked right after it is read (a damaged or
/// hand-edited file) and right before it is written (so one bad value in memory cannot stop every
/// later save); each bad value is replaced by its default and reported to <see cref="SaveRepairs"/>.
/// </summary>
public interface ICheckedRecord
{
    void CheckValues(SaveRepairs repairs);
}
