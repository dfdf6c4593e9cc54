using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Game.Generators;

/// <summary>
/// The one table schema is the ...Base record classes of src/Game/data: a partial class right above DataBase whose
/// file fields are declared, in file order, as partial properties (<c>public partial int id { get; init; }</c>).
/// From them this writes, at compile time:
/// <list type="bullet">
/// <item>each property's storage and its implementation (init-only: the game can build a record, never change one);</item>
/// <item>the field list and the setter that stores a field by its position, which the table parser uses;</item>
/// <item><c>TableFields.FieldsOf</c>, the lookup from file class to both.</item>
/// </list>
/// Written out as code rather than found by reflection: on a cold start every reflected or per-field setter costs its
/// own compilation, and those added up to most of the loading time.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class TableFieldsGenerator : IIncrementalGenerator
{
    const string RecordBase = "Game.DataBase";

    static readonly DiagnosticDescriptor UnsupportedType = new(
        "TG0001", "Unsupported table field type",
        "Table field {0}.{1} has type {2}; a table field is int, float, bool, string or an array of one of them",
        "Tables", DiagnosticSeverity.Error, isEnabledByDefault: true);

    static readonly DiagnosticDescriptor NotPartial = new(
        "TG0002", "Table field is not a partial property",
        "{0}.{1}: a file field of a table record is declared as a partial property ('public partial T {1} {{ get; init; }}'), so that only the loader can fill it",
        "Tables", DiagnosticSeverity.Error, isEnabledByDefault: true);

    sealed class Field
    {
        public string name = "", type = "", reader = "", typeOf = "", modifiers = "", initializer = "";
    }

    sealed class Table
    {
        public string name = "", ns = "", accessibility = "";
        public List<Field> fields = new();
        public List<Diagnostic> diagnostics = new();
    }

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var tables = context.SyntaxProvider.CreateSyntaxProvider(
                static (node, _) => node is ClassDeclarationSyntax c && c.BaseList != null && c.Modifiers.Any(SyntaxKind.PartialKeyword),
                static (ctx, ct) => Read((ClassDeclarationSyntax)ctx.Node, ctx.SemanticModel, ct))
            .Where(static t => t != null)
            .Collect();

        context.RegisterSourceOutput(tables, static (spc, list) => Emit(spc, list!));
    }

    static Table? Read(ClassDeclarationSyntax decl, SemanticModel model, System.Threading.CancellationToken ct)
    {
        if (model.GetDeclaredSymbol(decl, ct) is not INamedTypeSymbol type) return null;
        if (type.BaseType?.ToDisplayString() != RecordBase) return null;
        var t = new Table
        {
            name = type.Name,
            ns = type.ContainingNamespace.IsGlobalNamespace ? "" : type.ContainingNamespace.ToDisplayString(),
            accessibility = SyntaxFacts.GetText(type.DeclaredAccessibility == Accessibility.Internal ? SyntaxKind.InternalKeyword : SyntaxKind.PublicKeyword),
        };
        foreach (var member in decl.Members)
        {
            if (member is FieldDeclarationSyntax fd && fd.Modifiers.Any(SyntaxKind.PublicKeyword) && !fd.Modifiers.Any(SyntaxKind.StaticKeyword) && !fd.Modifiers.Any(SyntaxKind.ConstKeyword))
            {
                foreach (var v in fd.Declaration.Variables)
                    t.diagnostics.Add(Diagnostic.Create(NotPartial, v.GetLocation(), type.Name, v.Identifier.Text));
                continue;
            }
            if (member is not PropertyDeclarationSyntax pd || !pd.Modifiers.Any(SyntaxKind.PublicKeyword) || pd.Modifiers.Any(SyntaxKind.StaticKeyword)) continue;
            if (!pd.Modifiers.Any(SyntaxKind.PartialKeyword))
            {
                // a computed property (an expression body or accessors with bodies) is not a file field
                bool auto = pd.ExpressionBody == null && pd.AccessorList != null && pd.AccessorList.Accessors.All(a => a.Body == null && a.ExpressionBody == null);
                if (auto) t.diagnostics.Add(Diagnostic.Create(NotPartial, pd.Identifier.GetLocation(), type.Name, pd.Identifier.Text));
                continue;
            }
            var typeText = pd.Type.ToString();
            var bare = typeText.TrimEnd('?');
            string? reader = bare switch
            {
                "int" => "ReadInt", "float" => "ReadFloat", "bool" => "ReadBool", "string" => "ReadString",
                "int[]" => "ReadIntArray", "float[]" => "ReadFloatArray", "bool[]" => "ReadBoolArray", "string[]" => "ReadStringArray",
                _ => null,
            };
            if (reader == null)
            {
                t.diagnostics.Add(Diagnostic.Create(UnsupportedType, pd.Type.GetLocation(), type.Name, pd.Identifier.Text, typeText));
                continue;
            }
            t.fields.Add(new Field
            {
                name = pd.Identifier.Text,
                type = typeText,
                reader = reader,
                typeOf = bare,
                modifiers = pd.Modifiers.ToString(),
                // a text field absent from a row reads as empty, never null
                initializer = typeText == "string" ? " = \"\"" : "",
            });
        }
        return t;
    }

    static void Emit(SourceProductionContext spc, ImmutableArray<Table> tables)
    {
        foreach (var t in tables.OrderBy(t => t.name, System.StringComparer.Ordinal))
        {
            foreach (var d in t.diagnostics) spc.ReportDiagnostic(d);
            spc.AddSource(t.name + ".Fields.g.cs", EmitTable(t));
        }
        spc.AddSource("TableFields.g.cs", EmitLookup(tables));
    }

    const string Header = "// <auto-generated>\n// generated by Game.Generators.TableFieldsGenerator from the ...Base record classes; do not edit.\n// </auto-generated>\n#nullable enable\n";

    static string EmitTable(Table t)
    {
        var sb = new StringBuilder(Header);
        if (t.ns.Length > 0) sb.Append("namespace ").Append(t.ns).Append(";\n");
        sb.Append('\n').Append(t.accessibility).Append(" partial class ").Append(t.name).Append("\n{\n");
        foreach (var f in t.fields)
        {
            sb.Append("    ").Append(f.type).Append(" __").Append(f.name).Append(f.initializer).Append(";\n");
            sb.Append("    ").Append(f.modifiers).Append(' ').Append(f.type).Append(' ').Append(f.name)
              .Append(" { get => __").Append(f.name).Append("; init => __").Append(f.name).Append(" = value; }\n");
        }
        sb.Append("\n    internal static readonly (string name, global::System.Type type)[] __fileFields =\n    {\n");
        foreach (var f in t.fields) sb.Append("        (\"").Append(f.name).Append("\", typeof(").Append(f.typeOf).Append(")),\n");
        sb.Append("    };\n\n");
        sb.Append("    internal static void __setFileField(object record, int field, ref global::System.Text.Json.Utf8JsonReader r)\n    {\n");
        sb.Append("        var x = (").Append(t.name).Append(")record;\n        switch (field)\n        {\n");
        for (int i = 0; i < t.fields.Count; i++)
            sb.Append("            case ").Append(i).Append(": x.__").Append(t.fields[i].name).Append(" = global::Game.TableParser.").Append(t.fields[i].reader).Append("(ref r); break;\n");
        sb.Append("        }\n    }\n}\n");
        return sb.ToString();
    }

    static string EmitLookup(ImmutableArray<Table> tables)
    {
        var sb = new StringBuilder(Header);
        sb.Append("namespace Game;\n\n");
        sb.Append("/// <summary>The file fields of every table record class, in file order, and the setter that stores one by its position.</summary>\n");
        sb.Append("internal static class TableFields\n{\n");
        sb.Append("    /// <summary>Every file class (the ...Base classes), by name.</summary>\n");
        sb.Append("    internal static readonly global::System.Type[] FileClasses =\n    {\n");
        foreach (var t in tables.OrderBy(t => t.name, System.StringComparer.Ordinal))
            sb.Append("        typeof(global::").Append(t.ns.Length > 0 ? t.ns + "." : "").Append(t.name).Append("),\n");
        sb.Append("    };\n\n");
        sb.Append("    internal static (string name, global::System.Type type)[]? FieldsOf(global::System.Type fileClass, out global::Game.TableParser.RowSetter? set)\n    {\n");
        foreach (var t in tables.OrderBy(t => t.name, System.StringComparer.Ordinal))
        {
            var full = "global::" + (t.ns.Length > 0 ? t.ns + "." : "") + t.name;
            sb.Append("        if (fileClass == typeof(").Append(full).Append(")) { set = ").Append(full).Append(".__setFileField; return ")
              .Append(full).Append(".__fileFields; }\n");
        }
        sb.Append("        set = null;\n        return null;\n    }\n}\n");
        return sb.ToString();
    }
}
