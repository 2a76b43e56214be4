namespace Proto_JavaNet;

/// <summary>The schema as a FileDescriptorSet, for loaders that work from descriptors (the script layer's protobuf module).</summary>
public static class MessageSchema
{
    public const string DescriptorResource = "Proto_JavaNet.desc";

    /// <summary>A fresh copy of the descriptor set bytes built from the schema.</summary>
    public static byte[] DescriptorSet()
    {
        using var stream = typeof(MessageSchema).Assembly.GetManifestResourceStream(DescriptorResource)
            ?? throw new InvalidOperationException($"resource {DescriptorResource} is missing from the protocol assembly");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
