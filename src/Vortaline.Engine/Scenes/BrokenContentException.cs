namespace Vortaline.Engine.Scenes;

/// <summary>
/// A file a scene is built from is missing or wrong. The message names the file and what is wrong with it, in words
/// the player can act on: the missing-scene screen shows it as it is.
/// </summary>
public abstract class BrokenContentException(string message, Exception? inner = null) : Exception(message, inner);
