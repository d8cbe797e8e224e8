using Engine.Content;
using Engine.Core;

namespace EggAbilities;

/// <summary>
/// The level rows of one egg ability, row 0 first. The level in force comes from the save; a type the
/// save does not know is at level 0, a saved level past the last row reads the last row. Cached for the
/// whole run like every config asset, so it holds no per-level state.
/// </summary>
public abstract class EggAbilityConfig<TRow> : ConfigAsset, IEggAbilityConfig, IContentChecked
    where TRow : class, IEggAbilityValues
{
    /// <summary>The ability whose saved level picks the row.</summary>
    public abstract EggAbilityType AbilityType { get; }

    protected abstract List<TRow> Rows { get; }

    /// <summary>The error logged when there is no row at all.</summary>
    protected abstract string EmptyError { get; }

    /// <summary>Field name of the rows, for the content check's message.</summary>
    protected abstract string RowsField { get; }

    public int LevelCount => Rows.Count;

    /// <summary>The row of the saved level, clamped into the rows; none (with the error line) when there are no rows.</summary>
    public TRow? GetValues(Log log)
    {
        var rows = Rows;
        if (rows.Count == 0)
        {
            log.Error(EmptyError);
            return null;
        }
        return rows[RowIndex(SavedLevel(AbilityType), rows.Count)];
    }

    /// <summary>The row a saved level reads: no saved level is row 0; otherwise clamped into 0 .. count − 1.</summary>
    public static int RowIndex(int? savedLevel, int count) => savedLevel is { } level ? Math.Clamp(level, 0, count - 1) : 0;

    /// <summary>The saved level of <paramref name="type"/>, or none when the save has no entry for it.</summary>
    public static int? SavedLevel(EggAbilityType type) =>
        GameSaverEntity.Save.EggAbilityLevels.TryGetValue(type, out var level) ? level : null;

    /// <summary>The level in force (0 when the save has none), clamped into the rows.</summary>
    public int CurrentLevel => Rows.Count == 0 ? 0 : RowIndex(SavedLevel(AbilityType), Rows.Count);

    public IEggAbilityValues? Row(int level) => level >= 0 && level < Rows.Count ? Rows[level] : null;

    /// <summary>Content check: an ability without rows could never work; the file is refused.</summary>
    public void CheckLoaded(ContentCheck check)
    {
        if (Rows.Count == 0) throw check.FieldFault(RowsField, EmptyError);
        for (int i = 0; i < Rows.Count; i++)
            if (Rows[i] == null) throw check.FieldFault($"{RowsField}[{i}]", "an empty level row");
    }
}
