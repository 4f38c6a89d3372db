namespace Engine.Serialization;

/// <summary>Marks a private field as authored data: the JSON serialiser writes and reads it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
