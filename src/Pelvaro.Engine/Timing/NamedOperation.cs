namespace Pelvaro.Engine.Timing;

/// <summary>
/// An operation of a controller bound once to its delegate, with the name the log, the pending list and
/// callers that address operations by name know it by.
/// </summary>
public sealed record NamedOperation(string Name, Action Run);
