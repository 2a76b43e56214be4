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
        catch (InvalidDataException e)
        {
            Console.Error.WriteLine("protogen: " + e.Message);
            return 1;
        }
    }
}
