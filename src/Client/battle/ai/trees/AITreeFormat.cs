namespace Client.Battle.AI;

/// <summary>
/// The layout and limits of tree files "ai/&lt;id&gt;.bin", all little-endian:
/// <code>
/// "AITREE" version:int32 nodeCount:int32
///   per node:   kind:text memberCount:int32
///     per member: name:text type:byte value
/// root:int32
/// </code>
/// Texts are an int32 byte count and UTF-8. Values by type: int and float 4 bytes, bool one byte 0 or 1, text, node
/// index int32 (−1 none), lists an int32 count and that many int32, empty members nothing. Nothing may follow the
/// root index.
/// </summary>
public static class AITreeFormat
{
    public const string Magic = "AITREE";
    public const int Version = 1;
    public const int MaxFileBytes = 1 << 20;
    /// <summary>Nodes in one file (also counting each once per reference to it), and in one loaded tree with all its templates.</summary>
    public const int MaxNodes = 4096;
    /// <summary>The longest chain of node references from the root, the root counting as 1.</summary>
    public const int MaxDepth = 64;
    /// <summary>How deep templates may embed templates.</summary>
    public const int MaxTemplateNesting = 8;
    public const int MaxTextBytes = 1024;
    public const int MaxListLength = 1024;
}
