namespace Player;

/// <summary>A setting has a value it cannot have; the message names the setting, the value and the rule.</summary>
internal sealed class SettingsException(string message) : Exception(message);
