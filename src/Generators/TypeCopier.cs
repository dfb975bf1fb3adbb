namespace Trigon.Generators;

/// <summary>The generated code of one component class; compared by value, so that an unchanged class is not written again.</summary>
internal sealed class TypeCopier : System.IEquatable<TypeCopier>
{
    public TypeCopier(string typeName, bool canCreate, string body)
    {
        TypeName = typeName;
        CanCreate = canCreate;
        Body = body;
    }

    public string TypeName { get; }

    /// <summary>Whether the class is concrete with a public parameterless constructor, as a copy is made.</summary>
    public bool CanCreate { get; }

    /// <summary>The copy and redirect methods, with <c>$N</c> where the class's number goes.</summary>
    public string Body { get; }

    public bool Equals(TypeCopier? other) =>
        other is not null && TypeName == other.TypeName && CanCreate == other.CanCreate && Body == other.Body;

    public override bool Equals(object? obj) => Equals(obj as TypeCopier);

    public override int GetHashCode() => TypeName.GetHashCode();
}
