/*
 * Carries the message of a fault found by CommandLine's checks.
 */
namespace Gridhold.Desktop;

public sealed class CommandLineException(string message) : Exception(message);
