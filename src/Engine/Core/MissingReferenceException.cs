namespace Engine;

/// <summary>Thrown when something needed in the scene is not there.</summary>
public sealed class MissingReferenceException(string message) : Exception(message);
