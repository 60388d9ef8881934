namespace Barnstack.Engine.Resources;

/// <summary>A component a template node declares: its type and the members the file sets on it.</summary>
sealed record DeclaredComponent(Type Type, IReadOnlyList<MemberValue> Members);
