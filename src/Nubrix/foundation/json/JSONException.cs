namespace OxlJSON;

/// <summary>Raised when a text cannot be read as JSON; the message says why.</summary>
public sealed class JSONException(string message) : Exception(message);
