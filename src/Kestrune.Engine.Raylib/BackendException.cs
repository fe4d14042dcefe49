namespace Kestrune.Engine.Raylib;

/// <summary>The machine cannot give the backend what it needs (a display, a working shader, a writable file); worded for the player.</summary>
public sealed class BackendException(string message, Exception? inner = null) : Exception(message, inner);
