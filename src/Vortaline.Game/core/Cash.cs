using Vortaline.Engine.Storage;

namespace Vortaline.Game.Core;

/// <summary>
/// The player's cash under "TOTAL_CASH". Crediting touches nothing but the store, so a level pays its reward also
/// when no menu ran before it (a level started from the command line or a script).
/// </summary>
public static class Cash
{
    /// <summary>What passing a numbered level pays.</summary>
    public const int LevelReward = 500;

    public static void Add(PreferencesStore prefs, int amount)
    {
        // Saturates rather than wrapping round to a negative total.
        var total = (long)prefs.GetInt(PrefKeys.TotalCash) + amount;
        prefs.SetInt(PrefKeys.TotalCash, (int)Math.Clamp(total, int.MinValue, int.MaxValue));
    }
}
