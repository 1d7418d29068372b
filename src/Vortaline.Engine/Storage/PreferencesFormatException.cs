namespace Vortaline.Engine.Storage;

/// <summary>A preferences file that cannot be read back; the message says where and why.</summary>
internal sealed class PreferencesFormatException(string message) : Exception(message);
