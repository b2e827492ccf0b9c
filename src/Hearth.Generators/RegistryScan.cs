/*
 * Turns type symbols into the C# source text of a registry: one line per type in Lines, the
 * statements that describe it in Bodies, and helper declarations in Accessors. AddComponent opens
 * a body and fills it through AddMembers, AddCopy and AddRoutines; AddMembers passes each member's
 * type to AddData, which may open a body of its own and call AddMembers again. All of them write
 * to the one current body, so whoever opens a body must put the previous one back. Lines refer to
 * bodies by position, as D0, D1 and so on, so the lists must be written out with their order
 * intact.
 */
using System.Collections.Generic;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;

namespace Hearth.Generators;

/// <summary>What a registry holds so far: the names it lists at once, and the bodies of the methods that describe each.</summary>
internal sealed class RegistryScan
{
    /// <summary>
    /// Names print with global:: in front, special types as keywords such as int, and keyword
    /// identifiers escaped, so generated code needs no usings. Nullable reference marks are left
    /// out, as typeof would reject them.
    /// </summary>
    private static readonly SymbolDisplayFormat Qualified = SymbolDisplayFormat.FullyQualifiedFormat
        .WithMiscellaneousOptions(SymbolDisplayMiscellaneousOptions.UseSpecialTypes | SymbolDisplayMiscellaneousOptions.EscapeKeywordIdentifiers);

    private readonly Compilation compilation;
    private readonly INamedTypeSymbol component;
    /// <summary>
    /// Null when the compilation cannot resolve the type; comparisons with it are then simply
    /// false.
    /// </summary>
    private readonly INamedTypeSymbol? transform, gameObject;
    /// <summary>
    /// Shared by components and data types. Besides preventing duplicates, it ends the recursion
    /// when a type holds itself, directly or through others.
    /// </summary>
    private readonly HashSet<ITypeSymbol> seen = new(SymbolEqualityComparer.Default);

    public RegistryScan(Compilation compilation, INamedTypeSymbol component)
    {
        this.compilation = compilation;
        this.component = component;
        transform = compilation.GetTypeByMetadataName("Hearth.Transform");
        gameObject = compilation.GetTypeByMetadataName("Hearth.GameObject");
    }

    /// <summary>What the registry lists at once: names only, each with the method that describes it.</summary>
    public List<string> Lines { get; } = new();

    /// <summary>The description methods' bodies.</summary>
    public List<List<string>> Bodies { get; } = new();

    /// <summary>
    /// The body now being written. This first list is not in Bodies, so anything added before Begin
    /// would be lost.
    /// </summary>
    private List<string> body = new();

    /// <summary>
    /// Declarations the bodies call to reach members C# would not let them touch. Each name ends in
    /// the list's count at that moment, so Field0, Routine1 and Set2 share one numbering; add the
    /// declaration before taking another name.
    /// </summary>
    public List<string> Accessors { get; } = new();

    public static string Name(ITypeSymbol t) => t.ToDisplayString(Qualified);

    /// <summary>The name reflection gives the type (namespace, outer types joined by '+').</summary>
    public static string FullName(INamedTypeSymbol t)
    {
        // A class Inner inside Outer in namespace A.B gives A.B.Outer+Inner. MetadataName keeps
        // the arity of generics, as in List`1.
        var name = t.MetadataName;
        for (var outer = t.ContainingType; outer is not null; outer = outer.ContainingType) name = outer.MetadataName + "+" + name;
        var ns = t.ContainingNamespace;
        return ns is null || ns.IsGlobalNamespace ? name : ns.ToDisplayString() + "." + name;
    }

    /// <summary>
    /// Judged from the compiled assembly, where the generated code will live: its internal types
    /// pass, private nested ones do not.
    /// </summary>
    public bool Accessible(ISymbol s) => compilation.IsSymbolAccessibleWithin(s, compilation.Assembly);

    public bool IsComponent(INamedTypeSymbol t)
    {
        // The walk starts at the base type, so the component class itself is not counted;
        // Transform is turned away by name.
        if (t.TypeKind != TypeKind.Class || t.IsGenericType || SymbolEqualityComparer.Default.Equals(t, transform)) return false;
        for (var b = t.BaseType; b is not null; b = b.BaseType)
            if (SymbolEqualityComparer.Default.Equals(b, component)) return true;
        return false;
    }

    public void AddComponent(INamedTypeSymbol t)
    {
        // Access is tested first, so a type that cannot be named is never marked as seen.
        if (!Accessible(t) || !seen.Add(t)) return;
        var name = Name(t);
        // An abstract class or one without a public parameterless constructor is still described,
        // but with null for its maker.
        var make = !t.IsAbstract && HasPublicDefaultConstructor(t) ? $"static () => new {name}()" : "null";
        // One bit per hook: a type overriding Update and FixedUpdate gets 1 | 4 = 5.
        var hooks = (Overrides(t, "Update") ? 1 : 0) | (Overrides(t, "LateUpdate") ? 2 : 0) | (Overrides(t, "FixedUpdate") ? 4 : 0);
        var previous = Begin(out var id);
        body.Add($"c.Component(typeof({name}), {make}, (global::Hearth.FrameHooks){hooks});");
        AddMembers(t);
        AddCopy(t);
        AddRoutines(t);
        body = previous;
        Lines.Add($"c.Component(\"{FullName(t)}\", \"{t.MetadataName}\", {(make == "null" ? "false" : "true")}, static c => D{id}(c));");
    }

    /// <summary>Starts the body of a description, written as its own method so it is compiled only when asked for.</summary>
    private List<string> Begin(out int id)
    {
        // The id is the body's index in Bodies, which is what ties D{id} to it. Callers must
        // assign the returned list back to body when done, or later statements land in the wrong
        // description.
        var previous = body;
        body = new List<string>();
        id = Bodies.Count;
        Bodies.Add(body);
        return previous;
    }

    /// <summary>The name the engine gives a type to look up its description: the full name, type arguments in brackets.</summary>
    private static string Key(INamedTypeSymbol t) =>
        t.IsGenericType ? FullName(t.ConstructedFrom) + "[" + string.Join(",", t.TypeArguments.Select(a => a is INamedTypeSymbol n ? Key(n) : a.ToDisplayString())) + "]" : FullName(t);

    /// <summary>
    /// What a copy of a live object takes over from the original, for the fields this class declares: its public
    /// fields and the fields behind its public auto-properties (delegates and read-only fields stay as made).
    /// </summary>
    private void AddCopy(INamedTypeSymbol t)
    {
        // This local hides the field of the same name, hence this.body at the end.
        var name = Name(t);
        var body = new StringBuilder();
        foreach (var f in t.GetMembers().OfType<IFieldSymbol>())
        {
            // System.Delegate and MulticastDelegate are classes by TypeKind, so the delegate test
            // alone would miss them.
            if (f.IsStatic || f.IsConst || f.IsReadOnly || f.Type.TypeKind == TypeKind.Delegate || IsDelegateBase(f.Type)) continue;
            // The value passes through copy and a cast, so its type must be one that generated
            // code can name and that can be boxed.
            if (!Accessible(f.Type) || f.Type.IsRefLikeType || f.Type is IPointerTypeSymbol or IFunctionPointerTypeSymbol) continue;
            var type = Name(f.Type);
            if (f.DeclaredAccessibility == Accessibility.Public && !f.IsImplicitlyDeclared)
            {
                // For a public int field hp of type N this writes ((N)to).@hp =
                // (int)copy(((N)from).@hp). The @ keeps names that are C# keywords valid.
                body.Append($"(({name})to).@{f.Name} = ({type})copy((({name})from).@{f.Name}); ");
                continue;
            }
            // Only a backing field has a property as its associated symbol. Both getter and setter
            // must be public, so a property with a private setter is not copied.
            if (f.AssociatedSymbol is not IPropertySymbol { DeclaredAccessibility: Accessibility.Public } p
                || p.GetMethod?.DeclaredAccessibility != Accessibility.Public || p.SetMethod?.DeclaredAccessibility != Accessibility.Public) continue;
            var accessor = "Field" + Accessors.Count;
            // A backing field's name cannot be written in C#, so it is given to the runtime as a
            // string. The accessor returns a ref, which lets one declaration serve both the read
            // and the write.
            Accessors.Add($"[global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = \"{f.MetadataName}\")] "
                + $"private static extern ref {type} {accessor}({name} o);");
            body.Append($"{accessor}(({name})to) = ({type})copy({accessor}(({name})from)); ");
        }
        this.body.Add($"c.Copy(typeof({name}), static (from, to, copy) => {{ {body}}});");
    }

    private static bool IsDelegateBase(ITypeSymbol t) =>
        t.SpecialType is SpecialType.System_Delegate or SpecialType.System_MulticastDelegate;

    /// <summary>The routines a component can start by name: its methods returning an enumerator, taking at most one value.</summary>
    private void AddRoutines(INamedTypeSymbol t)
    {
        var enumerator = compilation.GetTypeByMetadataName("System.Collections.IEnumerator");
        if (enumerator is null) return;
        var name = Name(t);
        var names = new HashSet<string>();
        foreach (var m in t.GetMembers().OfType<IMethodSymbol>())
        {
            if (m.IsStatic || m.MethodKind != MethodKind.Ordinary || m.IsGenericMethod || m.Parameters.Length > 1) continue;
            // Accepts IEnumerator itself and types that implement it, such as IEnumerator<T>.
            if (!SymbolEqualityComparer.Default.Equals(m.ReturnType, enumerator) && !m.ReturnType.AllInterfaces.Contains(enumerator, SymbolEqualityComparer.Default)) continue;
            if (m.Parameters.Any(p => p.RefKind != RefKind.None || !Accessible(p.Type) || p.Type.IsRefLikeType) || !Accessible(m.ReturnType)) continue;
            // Routines are found by name alone, so the first usable overload wins. Names are
            // recorded after the checks above, so an overload that was turned down does not block
            // a later one.
            if (!names.Add(m.Name)) continue;
            var args = m.Parameters.Length == 0 ? "" : $"({Name(m.Parameters[0].Type)})v";
            string call;
            if (Accessible(m))
            {
                call = $"(({name})o).@{m.Name}({args})";
            }
            else
            {
                // A private routine cannot be called directly. For Blink(float) on N the call
                // becomes Routine3((N)o, (float)v), where 3 is the number of accessors so far.
                var accessor = "Routine" + Accessors.Count;
                var parameter = m.Parameters.Length == 0 ? "" : $", {Name(m.Parameters[0].Type)} v";
                Accessors.Add($"[global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.Method, Name = \"{m.Name}\")] "
                    + $"private static extern {Name(m.ReturnType)} {accessor}({name} o{parameter});");
                call = $"{accessor}(({name})o{(args.Length == 0 ? "" : ", " + args)})";
            }
            // The parameter count is passed along because the lambda takes v even when the routine
            // ignores it.
            body.Add($"c.Routine(typeof({name}), \"{m.Name}\", {m.Parameters.Length}, static (o, v) => {call});");
        }
    }

    /// <summary>Whether the type's nearest Update (or other hook) of that name overrides the engine's.</summary>
    private bool Overrides(INamedTypeSymbol t, string hook)
    {
        for (var k = t; k is not null && !SymbolEqualityComparer.Default.Equals(k, component); k = k.BaseType)
        {
            // The nearest parameterless declaration decides. A method that hides the hook with new
            // answers false, even if a class further up overrides it.
            var m = k.GetMembers(hook).OfType<IMethodSymbol>().FirstOrDefault(x => !x.IsStatic && x.Parameters.Length == 0 && x.TypeParameters.Length == 0);
            if (m is not null) return m.IsOverride;
        }
        return false;
    }

    /// <summary>
    /// Structs can be created with new T() whatever constructors they declare; a class's implicit
    /// public constructor counts too.
    /// </summary>
    private static bool HasPublicDefaultConstructor(INamedTypeSymbol t) =>
        t.IsValueType || t.InstanceConstructors.Any(c => c.Parameters.Length == 0 && c.DeclaredAccessibility == Accessibility.Public);

    /// <summary>Public writable instance fields and properties, nearest declaration first, short of the engine's own.</summary>
    private void AddMembers(INamedTypeSymbol t)
    {
        var name = Name(t);
        var names = new HashSet<string>();
        // Going from the type towards its bases makes a derived member claim its name before a
        // base member can. The walk stops before the component class, so the members that class
        // declares are not listed.
        for (var k = t; k is not null && k.SpecialType != SpecialType.System_Object && !SymbolEqualityComparer.Default.Equals(k, component); k = k.BaseType)
            foreach (var m in k.GetMembers())
            {
                if (m.IsStatic || m.DeclaredAccessibility != Accessibility.Public || m.IsImplicitlyDeclared) continue;
                ITypeSymbol type;
                switch (m)
                {
                    case IFieldSymbol f when !f.IsReadOnly && !f.IsConst && !f.IsFixedSizeBuffer:
                        type = f.Type;
                        break;
                    case IPropertySymbol p when !p.IsIndexer && p.RefKind == RefKind.None
                        && p.SetMethod is { DeclaredAccessibility: Accessibility.Public }:
                        type = p.Type;
                        break;
                    default:
                        continue;
                }
                // Values arrive as object and are cast, which pointers and ref structs do not
                // allow.
                if (type.IsRefLikeType || type is IPointerTypeSymbol or IFunctionPointerTypeSymbol || !Accessible(type)) continue;
                if (!names.Add(m.Name)) continue;
                var memberType = Name(type);
                var typeOf = Name(type.WithNullableAnnotation(NullableAnnotation.NotAnnotated));
                // A struct arrives boxed. Unbox gives a reference into the box, so the write
                // changes the caller's object; a cast would only yield a copy.
                var target = t.IsValueType ? $"global::System.Runtime.CompilerServices.Unsafe.Unbox<{name}>(o)" : $"(({name})o)";
                string set;
                if (m is IPropertySymbol { SetMethod.IsInitOnly: true } init)
                {
                    // An init-only setter is set after construction, as a file does, through an accessor the runtime binds.
                    var accessor = "Set" + Accessors.Count;
                    // The first parameter is the declaring type, not t, because the runtime looks
                    // for the method on exactly that type and does not search its bases.
                    Accessors.Add($"[global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.Method, Name = \"{init.SetMethod!.Name}\")] "
                        + $"private static extern void {accessor}({(t.IsValueType ? "ref " : "")}{Name(init.ContainingType)} o, {memberType} v);");
                    set = $"{accessor}({(t.IsValueType ? "ref " : "")}{target}, ({memberType})v)";
                }
                else
                {
                    set = $"{target}.@{m.Name} = ({memberType})v";
                }
                // A public float Speed on class N gives c.Member(typeof(N), "Speed",
                // typeof(float), static (o, v) => ((N)o).@Speed = (float)v).
                body.Add($"c.Member(typeof({name}), \"{m.Name}\", typeof({typeOf}), static (o, v) => {set});");
                // May open other bodies, but restores this one before returning, so the next
                // member still lands here.
                AddData(type);
            }
    }

    /// <summary>A type a member holds that a file can write out in place: its maker, and its own members in turn.</summary>
    private void AddData(ITypeSymbol type)
    {
        if (type is IArrayTypeSymbol array)
        {
            // Arrays of arrays unwrap one level per call; multidimensional arrays are left out.
            if (array.Rank == 1) AddData(array.ElementType);
            return;
        }
        if (type is not INamedTypeSymbol t || t.TypeKind is TypeKind.Enum or TypeKind.Interface or TypeKind.Delegate) return;
        // The component class and Transform need their own tests because IsComponent answers false
        // for both.
        if (t.SpecialType != SpecialType.None || IsComponent(t) || SymbolEqualityComparer.Default.Equals(t, component)
            || SymbolEqualityComparer.Default.Equals(t, transform) || SymbolEqualityComparer.Default.Equals(t, gameObject)) return;
        if (t.IsGenericType)
        {
            var def = t.ConstructedFrom.ToDisplayString();
            // A nullable value type has no description of its own; the type it wraps is described
            // instead.
            if (def == "System.Nullable<T>") { AddData(t.TypeArguments[0]); return; }
            var isList = def == "System.Collections.Generic.List<T>";
            // Of the generic types, only List<T> and Dictionary with string keys go further.
            var isDict = def == "System.Collections.Generic.Dictionary<TKey, TValue>" && t.TypeArguments[0].SpecialType == SpecialType.System_String;
            if (!isList && !isDict) return;
            // Constructed types are told apart, so List<int> and List<float> each get an entry.
            if (!seen.Add(t)) return;
            var previousList = Begin(out var listId);
            body.Add($"c.Data(typeof({Name(t)}), static () => new {Name(t)}());");
            body = previousList;
            Lines.Add($"c.Data(\"{Key(t)}\", static c => D{listId}(c));");
            // A list's items are its first type argument; a dictionary's values are its second.
            AddData(t.TypeArguments[isList ? 0 : 1]);
            return;
        }
        // Marked as seen before its members are read, so a Node with a Node field is described
        // once and the recursion ends.
        if (t.IsAbstract || t.IsStatic || !Accessible(t) || !seen.Add(t)) return;
        // The dot matters: System.Numerics is caught, while a namespace called Systems is not.
        if (t.ContainingNamespace?.ToDisplayString() is { } ns && (ns == "System" || ns.StartsWith("System.", System.StringComparison.Ordinal)))
        {
            // The runtime's own types (vectors, quaternions) are read by the engine itself or not at all.
            return;
        }
        var make = HasPublicDefaultConstructor(t) ? $"static () => new {Name(t)}()" : "null";
        var previous = Begin(out var id);
        body.Add($"c.Data(typeof({Name(t)}), {make});");
        // With no way to make an instance there is nothing to set members on, so they are left out
        // and their types are not followed from here.
        if (make != "null") AddMembers(t);
        body = previous;
        Lines.Add($"c.Data(\"{Key(t)}\", static c => D{id}(c));");
    }
}
