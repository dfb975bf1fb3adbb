namespace Trigon.Engine;

/// <summary>The generated code of one component class, for the fields it declares itself.</summary>
internal sealed record DeclaredCopier(
    Func<Component>? Create,
    Action<Component, Component> CopyDeclared,
    Action<Component, Dictionary<object, object>> RewireDeclared);
