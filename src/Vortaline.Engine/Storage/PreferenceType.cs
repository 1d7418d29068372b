/*
 * Selects which PreferenceValue field carries data and how PreferencesFormat writes it.
 */
namespace Vortaline.Engine.Storage;

public enum PreferenceType
{
    Int,
    Float,
    String,
}
