/*
 * Writes small schema files into a temporary directory, runs ProtoGen.Generator.Generate on it and
 * checks either the C# text or the refusal. Generated text is found in Sources under the schema's
 * file name with .g.cs. A refusal is an InvalidDataException whose message must name the culprit.
 * Generate reads the directory's schemas together, so a test can write several files that
 * conflict. Single-field tests go through Write, and those for a default through the local
 * Generate.
 */
namespace Protocol.Tests;

/// <summary>What the generator makes of small one-message schemas.</summary>
public sealed class GeneratorFieldTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance per test case, so a case starts with an empty directory and no
    /// schema left by another can join its run.
    /// </summary>
    private readonly string m_dir = Directory.CreateTempSubdirectory("protogen-field-").FullName;

    public void Dispose() => Directory.Delete(m_dir, true);

    /// <summary>
    /// 1e39 is over float.MaxValue, about 3.4e38, so it must become infinity by name; C# rejects
    /// 1e39f as a literal out of range.
    /// </summary>
    [Theory]
    [InlineData("float", "-1", "-1f")]
    [InlineData("double", "0.5", "0.5d")]
    [InlineData("float", "inf", "float.PositiveInfinity")]
    [InlineData("double", "-inf", "double.NegativeInfinity")]
    [InlineData("double", "nan", "double.NaN")]
    [InlineData("float", "1e39", "float.PositiveInfinity")] // beyond a float's range
    [InlineData("float", "-1e39", "float.NegativeInfinity")]
    public void A_declared_real_default_becomes_a_valid_CSharp_literal(string type, string declared, string literal)
    {
        string source = Generate(type, declared).Sources["one.g.cs"];

        Assert.Contains($"[DefaultValue({literal})]", source);
        // This must agree with the attribute: a field left out of the bytes for equalling the
        // attribute's value has to read as that value on a new object.
        Assert.Contains($"public {type} v {{ get; set; }} = {literal};", source);
    }

    [Theory]
    [InlineData("\"tab\\tquote\\\"\"", "\"tab\\u0009quote\\\"\"")]
    [InlineData("\"a\\u2028b\\u0085c\\u2029\"", "\"a\\u2028b\\u0085c\\u2029\"")] // line ends to C#
    public void A_declared_text_default_becomes_a_valid_CSharp_literal(string declared, string literal)
    {
        string source = Generate("string", declared).Sources["one.g.cs"];

        Assert.Contains($"public string v {{ get; set; }} = {literal};", source);
    }

    [Theory]
    [InlineData("optional bytes v = 1 [default = \"ab\"];")]
    [InlineData("required int32 v = 1 [default = 5];")]
    [InlineData("required string v = 1 [default = \"x\"];")]
    public void A_default_the_class_cannot_start_at_is_refused_naming_the_field(string field)
    {
        var e = Assert.Throws<InvalidDataException>(() => Write(field));
        Assert.Contains("A.v", e.Message);
    }

    /// <summary>
    /// ToString, GetType and Equals come from System.Object, so a property of that name would hide
    /// the inherited method. The rows mix optional, repeated and message-typed fields, so the
    /// refusal must not depend on the kind of field.
    /// </summary>
    [Theory]
    [InlineData("optional int32 ToString = 1;", "A.ToString")]
    [InlineData("repeated string GetType = 1;", "A.GetType")]
    [InlineData("optional A Equals = 1;", "A.Equals")]
    [InlineData("optional int32 __pbn__extensionData = 1;", "A.__pbn__extensionData")]
    public void A_field_named_as_a_member_of_every_class_is_refused_naming_it(string field, string named)
    {
        var e = Assert.Throws<InvalidDataException>(() => Write(field));
        Assert.Contains(named, e.Message);
    }

    /// <summary>
    /// C# looks in a file's own namespace before the using directives above it, so a schema type
    /// called IExtensible would be picked in place of the library's interface.
    /// DefaultValueAttribute matters because [DefaultValue] resolves to that name as well.
    /// </summary>
    [Theory]
    [InlineData("P", "message IExtensible {}", "IExtensible")]
    [InlineData("P", "enum DefaultValueAttribute { X = 0; }", "DefaultValueAttribute")]
    [InlineData("Proto_JavaNet", "message ExtensionStore { optional int32 v = 1; }", "ExtensionStore")]
    public void A_type_named_as_a_type_the_classes_use_is_refused_naming_it(string package, string type, string named)
    {
        File.WriteAllText(Path.Combine(m_dir, "lib.proto"), $"syntax = \"proto2\";\npackage {package};\n{type}\nmessage A {{ optional int32 v = 1; }}\n");

        var e = Assert.Throws<InvalidDataException>(() => ProtoGen.Generator.Generate(m_dir));
        Assert.Contains("lib.proto", e.Message);
        Assert.Contains(named, e.Message);
    }

    /// <summary>
    /// A proto2 list is unpacked unless the option asks for packing, so no option and packed =
    /// false must give the same attribute.
    /// </summary>
    [Theory]
    [InlineData("", "[ProtoMember(1)]")]
    [InlineData(" [packed = false]", "[ProtoMember(1)]")]
    [InlineData(" [packed = true]", "[ProtoMember(1, IsPacked = true)]")]
    public void A_scalar_list_is_packed_only_when_its_field_says_so(string options, string member)
    {
        string source = Write($"repeated int32 v = 1{options};").Sources["one.g.cs"];

        // Attribute and property are matched as one text joined by \n, so the generated source
        // must use \n line ends whatever the platform.
        Assert.Contains($"    {member}\n    public List<int> v {{ get; }} = new();", source);
    }

    [Fact]
    public void A_schema_file_without_a_package_is_refused_naming_it()
    {
        File.WriteAllText(Path.Combine(m_dir, "bare.proto"), "syntax = \"proto2\";\nmessage A {\n  optional int32 v = 1;\n}\n");

        var e = Assert.Throws<InvalidDataException>(() => ProtoGen.Generator.Generate(m_dir));
        Assert.Contains("bare.proto", e.Message);
    }

    [Fact]
    public void A_proto3_schema_file_is_refused_naming_it()
    {
        // The list would mean something else here: proto3 packs repeated scalars by default, while
        // proto2 does not.
        File.WriteAllText(Path.Combine(m_dir, "three.proto"), "syntax = \"proto3\";\npackage P;\nmessage A {\n  repeated int32 v = 1;\n}\n");

        var e = Assert.Throws<InvalidDataException>(() => ProtoGen.Generator.Generate(m_dir));
        Assert.Contains("three.proto", e.Message);
    }

    [Fact]
    public void Schema_names_that_are_CSharp_keywords_are_written_as_identifiers()
    {
        File.WriteAllText(Path.Combine(m_dir, "keywords.proto"), """
            syntax = "proto2";
            package my.event;
            enum lock { in = 0; out = 1; }
            message object {
              optional lock a = 1 [default = out];
              optional lock b = 2;
              repeated object c = 3;
              optional object d = 4;
            }
            """);

        string source = ProtoGen.Generator.Generate(m_dir).Sources["keywords.g.cs"];

        Assert.Contains("namespace my.@event;", source);
        Assert.Contains("public enum @lock\n{\n    @in = 0,\n    @out = 1,\n}", source);
        Assert.Contains("public class @object : IExtensible", source);
        Assert.Contains("[DefaultValue(global::my.@event.@lock.@out)]\n    public @lock a { get; set; } = global::my.@event.@lock.@out;", source);
        // b declares no default, so it starts at the enum's first member.
        Assert.Contains("public @lock b { get; set; } = global::my.@event.@lock.@in;", source);
        Assert.Contains("public List<@object> c { get; } = new();", source);
        Assert.Contains("public @object? d { get; set; }", source);
    }

    [Fact]
    public void Lower_case_type_names_are_written_as_identifiers_that_CSharp_does_not_warn_of()
    {
        // C# warns (an error in this build) of a type name of lower-case letters only
        File.WriteAllText(Path.Combine(m_dir, "lower.proto"), """
            syntax = "proto2";
            package P;
            enum color { red = 0; blue = 1; }
            message item {
              optional color c = 1 [default = blue];
              repeated item list = 2;
              optional item_list other = 3;
            }
            message item_list { optional int32 v = 1; }
            """);

        string source = ProtoGen.Generator.Generate(m_dir).Sources["lower.g.cs"];

        Assert.Contains("public enum @color\n", source);
        Assert.Contains("public class @item : IExtensible", source);
        Assert.Contains("public @color c { get; set; } = global::P.@color.blue;", source);
        Assert.Contains("public List<@item> list { get; } = new();", source);
        Assert.Contains("public item_list? other { get; set; }", source);
        Assert.Contains("public class item_list : IExtensible", source);
    }

    [Fact]
    public void A_field_of_a_type_from_another_namespace_names_that_type_and_not_a_namesake_of_its_own()
    {
        // Both packages hold an Item, and inside namespace P the bare name means P.Item. Writing
        // the foreign type without its namespace would bind the field to the wrong class.
        File.WriteAllText(Path.Combine(m_dir, "bag.proto"), """
            syntax = "proto2";
            package P;
            import "shop.proto";
            message Item { optional int32 v = 1; }
            message Bag {
              optional Q.Item theirs = 1;
              optional Item ours = 2;
              repeated Q.Item list = 3;
            }
            """);
        File.WriteAllText(Path.Combine(m_dir, "shop.proto"), "syntax = \"proto2\";\npackage Q;\nmessage Item { optional string s = 1; }\n");

        string source = ProtoGen.Generator.Generate(m_dir).Sources["bag.g.cs"];

        Assert.Contains("public global::Q.Item? theirs { get; set; }", source);
        Assert.Contains("public Item? ours { get; set; }", source);
        Assert.Contains("public List<global::Q.Item> list { get; } = new();", source);
    }

    /// <summary>
    /// The rows clash in different ways: message with message, message with enum, and two packages
    /// mapped to one namespace. In the last the proto names P.A and Q.A differ, and it is the C#
    /// name N.A that collides.
    /// </summary>
    [Theory]
    [InlineData("package P;", "package P;", "message A {}")]
    [InlineData("package P;", "package P;", "enum A { X = 0; }")]
    [InlineData("package P;\noption csharp_namespace = \"N\";", "package Q;\noption csharp_namespace = \"N\";", "message A {}")]
    public void Two_types_that_would_be_one_class_are_refused_naming_both_files(string first, string second, string other)
    {
        File.WriteAllText(Path.Combine(m_dir, "first.proto"), $"syntax = \"proto2\";\n{first}\nmessage A {{ optional int32 v = 1; }}\n");
        File.WriteAllText(Path.Combine(m_dir, "second.proto"), $"syntax = \"proto2\";\n{second}\n{other}\n");

        var e = Assert.Throws<InvalidDataException>(() => ProtoGen.Generator.Generate(m_dir));
        Assert.Contains("first.proto", e.Message);
        Assert.Contains("second.proto", e.Message);
    }

    /// <summary>
    /// C# does not allow a namespace and a type with the same full name. A deeper namespace clashes
    /// as well, since P.A.Inner implies a namespace P.A.
    /// </summary>
    [Theory]
    [InlineData("package P.A;", "first.proto: P.A")]
    [InlineData("package Q;\noption csharp_namespace = \"P.A.Inner\";", "first.proto: P.A")]
    [InlineData("package p.item;", "lower.proto: p.item")] // the class is written @item
    public void A_namespace_of_a_class_s_full_name_is_refused_naming_both_files(string package, string named)
    {
        // Both class files are present in each case, so the message has to pick out the one that
        // clashes with second.proto.
        File.WriteAllText(Path.Combine(m_dir, "first.proto"), "syntax = \"proto2\";\npackage P;\nmessage A { optional int32 v = 1; }\n");
        File.WriteAllText(Path.Combine(m_dir, "lower.proto"), "syntax = \"proto2\";\npackage p;\nmessage item { optional int32 v = 1; }\n");
        File.WriteAllText(Path.Combine(m_dir, "second.proto"), $"syntax = \"proto2\";\n{package}\nmessage Z {{ optional int32 v = 1; }}\n");

        var e = Assert.Throws<InvalidDataException>(() => ProtoGen.Generator.Generate(m_dir));
        Assert.Contains(named, e.Message);
        Assert.Contains("second.proto", e.Message);
    }

    [Fact]
    public void Two_schema_files_of_one_source_name_are_refused_naming_both()
    {
        // The source name drops the directory, so both files would claim a.g.cs in Sources. Their
        // packages differ and the import resolves, which leaves the source name as the clash.
        Directory.CreateDirectory(Path.Combine(m_dir, "sub"));
        File.WriteAllText(Path.Combine(m_dir, "a.proto"), "syntax = \"proto2\";\npackage P;\nimport \"sub/a.proto\";\nmessage A { optional Q.B b = 1; }\n");
        File.WriteAllText(Path.Combine(m_dir, "sub", "a.proto"), "syntax = \"proto2\";\npackage Q;\nmessage B { optional int32 v = 1; }\n");

        var e = Assert.Throws<InvalidDataException>(() => ProtoGen.Generator.Generate(m_dir));
        Assert.Contains("a.proto and sub/a.proto", e.Message);
        Assert.Contains("a.g.cs", e.Message);
    }

    [Fact]
    public void An_import_cycle_is_refused_naming_its_files()
    {
        File.WriteAllText(Path.Combine(m_dir, "a.proto"), "syntax = \"proto2\";\npackage P;\nimport \"b.proto\";\nmessage A { optional B b = 1; }\n");
        File.WriteAllText(Path.Combine(m_dir, "b.proto"), "syntax = \"proto2\";\npackage P;\nimport \"c.proto\";\nmessage B { optional C c = 1; }\n");
        File.WriteAllText(Path.Combine(m_dir, "c.proto"), "syntax = \"proto2\";\npackage P;\nimport \"b.proto\";\nmessage C { optional B b = 1; }\n");

        var e = Assert.Throws<InvalidDataException>(() => ProtoGen.Generator.Generate(m_dir));
        // a.proto leads into the cycle without being part of it. The expected text starts at
        // b.proto and ends where the imports come round to it again.
        Assert.Contains("b.proto imports c.proto imports b.proto", e.Message);
    }

    [Theory]
    [InlineData("/* A is next\nmessage A { optional int32 v = 1; }\n", false)]
    [InlineData("message A { optional string v = 1 [default = \"/*\"]; } // and /* here\n/* a */ message B {}\n", true)]
    public void A_comment_left_open_is_refused_rather_than_ending_the_file(string body, bool valid)
    {
        File.WriteAllText(Path.Combine(m_dir, "open.proto"), "syntax = \"proto2\";\npackage P;\nmessage Z {}\n" + body);

        if (valid)
        {
            Assert.Contains("public class B", ProtoGen.Generator.Generate(m_dir).Sources["open.g.cs"]);
            return;
        }
        var e = Assert.Throws<InvalidDataException>(() => ProtoGen.Generator.Generate(m_dir));
        Assert.Contains("open.proto", e.Message);
    }

    /// <summary>
    /// declared goes into the schema as it stands, so a text default must bring its own quotes.
    /// </summary>
    private ProtoGen.GeneratedSchema Generate(string type, string declared) => Write($"optional {type} v = 1 [default = {declared}];");

    /// <summary>
    /// field is a whole declaration with its semicolon. File, package and message names are fixed,
    /// which is why callers look up one.g.cs and expect A.v in a refusal.
    /// </summary>
    private ProtoGen.GeneratedSchema Write(string field)
    {
        File.WriteAllText(Path.Combine(m_dir, "one.proto"), $"syntax = \"proto2\";\npackage P;\nmessage A {{\n  {field}\n}}\n");
        return ProtoGen.Generator.Generate(m_dir);
    }
}
