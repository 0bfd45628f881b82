namespace Quboria.Testing;

/// <summary>A test failed because of what the log said, not because of an assertion.</summary>
internal sealed class LoggedErrorException(string message) : Xunit.Sdk.XunitException(message);
