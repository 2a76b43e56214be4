namespace ProtoGen;

/// <summary>protogen SCHEMA_DIR OUT_DIR DESCRIPTOR_FILE: regenerates the message classes and the descriptor set.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 3)
        {
            Console.Error.WriteLine("usage: protogen <schema dir> <output dir for .g.cs> <descriptor set file>");
            return 2;
        }
        try
        {
            var schema = Generator.Generate(args[0]);
            Generator.WriteTo(schema, args[1], args[2]);
            Console.WriteLine($"protogen: {schema.Sources.Count} files, descriptor set {schema.DescriptorSet.Length} bytes");
            return 0;
        }
        // a schema folder or an output path that is not there or not writable is the user's to fix
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("protogen: " + e.Message);
            return 1;
        }
    }
}
