namespace Kiln.SDK;

/// <summary>
/// The advertising and analytics settings file is missing or does not hold what a service needs. The message names
/// the file and the member, never a value: the values are shared secrets.
/// </summary>
public sealed class SdkSettingsException(string message, Exception? inner = null) : Exception(message, inner);
