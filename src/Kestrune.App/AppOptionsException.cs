namespace Kestrune.App;

/// <summary>A mistake on the command line, worded for the person who typed it.</summary>
public sealed class AppOptionsException(string message) : Exception(message);
