namespace Engine.Serialization;

/// <summary>Where a JSON text holds something a reader must refuse, and why ("is ..." / "holds ...").</summary>
public readonly record struct JsonTextFault(string Path, string Reason);
