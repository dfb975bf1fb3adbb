/*
 * Generates C# source text, as strings, that copies the fields of one component class from a
 * template to its copy. Describe selects the fields and makes one pass over them, filling separate
 * buffers for plain assignments, redirects and field accessors, then joins these into a
 * TypeCopier. WriteRewire chooses each redirect from what Classify says about the field's declared
 * type. The generated Rewire$N reads only the copy, so Copy$N has to run on it first. No state is
 * kept between calls.
 */
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Trigon.Generators;

/// <summary>Writes the copy and the redirect methods of one component class, for the fields it declares itself.</summary>
internal static class CopierWriter
{
    const string Engine = "global::Trigon.Engine.";
    const string Map = "global::System.Collections.Generic.Dictionary<object, object>";
    /// <summary>
    /// Left open inside the string literal: Describe appends the field's name, the closing quote
    /// and the brackets.
    /// </summary>
    const string Accessor = "[global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = \"";

    /// <summary>
    /// Writes types with their global:: prefix, so the generated text resolves whatever namespace
    /// or usings surround it.
    /// </summary>
    static readonly SymbolDisplayFormat Qualified = SymbolDisplayFormat.FullyQualifiedFormat;

    // For telling types apart: without the nullable mark, which a field's declared type may carry.
    static readonly SymbolDisplayFormat Plain = new(
        typeQualificationStyle: SymbolDisplayTypeQualificationStyle.NameAndContainingTypesAndNamespaces,
        genericsOptions: SymbolDisplayGenericsOptions.IncludeTypeParameters);

    /// <summary>What a copied object needs to do with a value it took from its template.</summary>
    enum Redirect
    {
        // Numbers, texts, shapes, delegates: nothing in them can point into the copied hierarchy.
        None,

        // An object, transform or component: the copy's own if it is one of the template's.
        Reference,

        // A list or an array of one type: a new one, each item redirected.
        List,
        /// <summary>
        /// Covers only one-dimensional, zero-based arrays; Classify sends a type such as int[,] to
        /// Any.
        /// </summary>
        Array,

        // A declared type that may hold anything at run time (object, an interface): decided by the engine on the value.
        Any,
    }

    /// <summary>The copier of one type, or none when its fields cannot all be named from outside it.</summary>
    public static TypeCopier? Describe(INamedTypeSymbol type)
    {
        var typeName = type.ToDisplayString(Qualified);
        // GetMembers leaves out inherited fields. A field's position in this filtered list becomes
        // the number in its generated names, such as Field$N_2 or list2.
        var fields = type.GetMembers().OfType<IFieldSymbol>().Where(IsCopied).ToList();
        // One such field gives up the whole class rather than leaving a field uncopied without
        // notice. An example is a serialized private field whose type is a private nested class.
        if (fields.Any(f => !IsNameable(f.Type)))
            return null;

        var copy = new StringBuilder();
        var rewire = new StringBuilder();
        var accessors = new StringBuilder();
        for (var i = 0; i < fields.Count; i++)
        {
            var field = fields[i];
            string Place(string target)
            {
                // The accessor returns a ref, so either form can be read from and assigned to.
                // That lets the same text serve on both sides of the generated assignments.
                return IsReachable(field) ? target + "." + Escape(field.Name) : "Field$N_" + i + "(" + target + ")";
            }

            if (!IsReachable(field))
            {
                // The name goes in unescaped, because the runtime looks it up as a string; Escape
                // is only for names written as code.
                accessors.AppendLine("    " + Accessor + field.Name + "\")]");
                accessors.AppendLine($"    static extern ref {field.Type.ToDisplayString(Qualified)} Field$N_{i}({typeName} target);");
            }

            // A plain assignment: lists, arrays and other objects are still shared with the
            // template until the redirect method replaces them.
            copy.AppendLine($"        {Place("to")} = {Place("from")};");
            WriteRewire(rewire, field.Type, Place("to"), i);
        }

        var body = new StringBuilder();
        body.AppendLine();
        body.AppendLine($"    static void Copy$N({Engine}Component source, {Engine}Component copy)");
        body.AppendLine("    {");
        // Both methods are written even when there is nothing to do; only the casts and their
        // locals are left out.
        if (fields.Count > 0)
        {
            body.AppendLine($"        var from = ({typeName})source;");
            body.AppendLine($"        var to = ({typeName})copy;");
            body.Append(copy);
        }

        body.AppendLine("    }");
        body.AppendLine();
        body.AppendLine($"    static void Rewire$N({Engine}Component copy, {Map} map)");
        body.AppendLine("    {");
        if (rewire.Length > 0)
        {
            body.AppendLine($"        var to = ({typeName})copy;");
            body.Append(rewire);
        }

        body.AppendLine("    }");
        if (accessors.Length > 0)
        {
            body.AppendLine();
            body.Append(accessors);
        }

        // InstanceConstructors includes the constructor the compiler supplies, so a concrete class
        // that declares none can be created too.
        var canCreate = !type.IsAbstract && type.InstanceConstructors.Any(c => c.Parameters.Length == 0 && c.DeclaredAccessibility == Accessibility.Public);
        return new TypeCopier(typeName, canCreate, body.ToString());
    }

    static bool IsCopied(IFieldSymbol field)
    {
        if (field.IsStatic || field.IsConst || field.IsReadOnly || field.IsFixedSizeBuffer || field.RefKind != RefKind.None)
            return false;
        // Tested before the rules that accept a field, so this attribute wins over both public
        // access and SerializeField.
        if (HasAttribute(field, "System.NonSerializedAttribute"))
            return false;
        if (field.DeclaredAccessibility == Accessibility.Public || HasAttribute(field, "Trigon.Engine.SerializeFieldAttribute"))
            return true;
        // What is left is the hidden field of an auto-property, accepted only when getter and
        // setter are both public. "public int Hp { get; set; }" is copied through its backing
        // field, while the same property with a private setter is not.
        return field.AssociatedSymbol is IPropertySymbol property
            && property.GetMethod?.DeclaredAccessibility == Accessibility.Public
            && property.SetMethod?.DeclaredAccessibility == Accessibility.Public;
    }

    /// <summary>
    /// Matches the attribute's exact class by full name; an attribute derived from it does not
    /// count.
    /// </summary>
    static bool HasAttribute(ISymbol symbol, string name) =>
        symbol.GetAttributes().Any(a => a.AttributeClass?.ToDisplayString(Plain) == name);

    // A field the generated class may name directly; any other is reached through an accessor the runtime provides.
    static bool IsReachable(IFieldSymbol field) =>
        !field.IsImplicitlyDeclared && field.DeclaredAccessibility is Accessibility.Public or Accessibility.Internal or Accessibility.ProtectedOrInternal;

    /// <summary>
    /// Whether generated code outside the class can write this type's name. Arrays are judged by
    /// their element and generics by their arguments too, so a List of a private nested type fails.
    /// </summary>
    static bool IsNameable(ITypeSymbol type)
    {
        switch (type)
        {
            case IArrayTypeSymbol array:
                return IsNameable(array.ElementType);
            case IPointerTypeSymbol or IFunctionPointerTypeSymbol or ITypeParameterSymbol or IErrorTypeSymbol:
                return false;
            case INamedTypeSymbol named:
                // A public type nested in a private one is just as unnameable, so each enclosing
                // type is checked.
                for (var outer = named; outer is not null; outer = outer.ContainingType)
                {
                    if (outer.DeclaredAccessibility is not (Accessibility.Public or Accessibility.Internal or Accessibility.NotApplicable))
                        return false;
                }

                return named.TypeArguments.All(IsNameable);
            default:
                return true;
        }
    }

    static void WriteRewire(StringBuilder text, ITypeSymbol type, string place, int index)
    {
        // Redirect.None has no case: no line is written, and the copy keeps the value it was
        // assigned. The Redirect and RedirectAny results are assigned without a cast, so their
        // return types must convert to the field's type.
        switch (Classify(type))
        {
            case Redirect.Reference:
                text.AppendLine($"        {place} = {Engine}ComponentCopier.Redirect({place}, map);");
                break;
            case Redirect.Any:
                text.AppendLine($"        {place} = {Engine}ComponentCopier.RedirectAny({place}, map);");
                break;
            case Redirect.Array:
                {
                    var element = ((IArrayTypeSymbol)type).ElementType;
                    var name = element.ToDisplayString(Qualified);
                    // A pattern variable in an if condition stays in scope for the rest of the
                    // method, so the field's index keeps the names of several fields apart.
                    var value = "array" + index;
                    // The pattern matches non-null values only, so a null array stays null.
                    text.AppendLine($"        if ({place} is {{ }} {value})");
                    text.AppendLine("        {");
                    // Clone is shallow and keeps the run-time element type. The new array starts
                    // with the template's items, which the loop then redirects in place; items of
                    // kind None need no loop.
                    text.AppendLine($"            var copied = ({name}[]){value}.Clone();");
                    if (Classify(element) != Redirect.None)
                    {
                        text.AppendLine("            for (var i = 0; i < copied.Length; i++)");
                        text.AppendLine($"                copied[i] = {Item(element, "copied[i]")};");
                    }

                    text.AppendLine($"            {place} = copied;");
                    text.AppendLine("        }");
                    break;
                }

            case Redirect.List:
                {
                    // Safe to index because Classify answers List only for List<T> itself, not for
                    // classes derived from it.
                    var element = ((INamedTypeSymbol)type).TypeArguments[0];
                    var name = element.ToDisplayString(Qualified);
                    var listName = $"global::System.Collections.Generic.List<{name}>";
                    var value = "list" + index;
                    text.AppendLine($"        if ({place} is {{ }} {value})");
                    text.AppendLine("        {");

                    // A class derived from List is the engine's to decide about, as for any other value.
                    text.AppendLine($"            if ({value}.GetType() != typeof({listName}))");
                    text.AppendLine($"                {place} = {Engine}ComponentCopier.RedirectAny({value}, map);");
                    if (Classify(element) == Redirect.None)
                    {
                        text.AppendLine("            else");
                        // The list constructor copies the items, so later additions to one list do
                        // not show in the other.
                        text.AppendLine($"                {place} = new {listName}({value});");
                    }
                    else
                    {
                        text.AppendLine("            else");
                        text.AppendLine("            {");
                        text.AppendLine($"                var copied = new {listName}({value}.Count);");
                        text.AppendLine($"                foreach (var item in {value})");
                        text.AppendLine($"                    copied.Add({Item(element, "item")});");
                        text.AppendLine($"                {place} = copied;");
                        text.AppendLine("            }");
                    }

                    text.AppendLine("        }");
                    break;
                }
        }
    }

    /// <summary>
    /// The expression for one item of a list or array. Only one level is unrolled here: for a
    /// List&lt;List&lt;Transform&gt;&gt; the outer list is rebuilt in generated code and each inner
    /// list goes to RedirectAny.
    /// </summary>
    static string Item(ITypeSymbol type, string value) => Classify(type) switch
    {
        Redirect.None => value,
        Redirect.Reference => $"{Engine}ComponentCopier.Redirect({value}, map)",
        _ => $"{Engine}ComponentCopier.RedirectAny({value}, map)",
    };

    /// <summary>
    /// Decides from the declared type alone, and the order of tests matters. Value types and
    /// strings leave first, and List&lt;T&gt; itself must be recognised before the base-class walk,
    /// which would answer Any for it.
    /// </summary>
    static Redirect Classify(ITypeSymbol type)
    {
        if (type.IsValueType || type.SpecialType == SpecialType.System_String)
            return Redirect.None;
        // The generated clone uses a T[] cast and a single index, which do not fit arrays of
        // higher rank.
        if (type is IArrayTypeSymbol array)
            return array.IsSZArray ? Redirect.Array : Redirect.Any;
        if (type.TypeKind == TypeKind.Interface || type.SpecialType is SpecialType.System_Object or SpecialType.System_Array
            or SpecialType.System_ValueType or SpecialType.System_Enum || type is not INamedTypeSymbol named)
            return Redirect.Any;
        if (named.OriginalDefinition.ToDisplayString(Plain) == "System.Collections.Generic.List<T>")
            return Redirect.List;
        // Starts at the type itself, so a field declared as Transform and one declared as a class
        // several levels below Component both give Reference.
        for (var t = named; t is not null; t = t.BaseType)
        {
            var name = t.ToDisplayString(Plain);
            if (name is "Trigon.Engine.GameObject" or "Trigon.Engine.Transform" or "Trigon.Engine.Component")
                return Redirect.Reference;

            // A class derived from List: its value is the engine's to decide about.
            if (t.OriginalDefinition.ToDisplayString(Plain) == "System.Collections.Generic.List<T>")
                return Redirect.Any;
        }

        // Any other class can hold neither the hierarchy's objects nor be a list or an array.
        return Redirect.None;
    }

    static string Escape(string name) => SyntaxFacts.GetKeywordKind(name) == SyntaxKind.None ? name : "@" + name;
}
