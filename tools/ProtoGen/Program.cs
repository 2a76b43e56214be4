namespace ProtoGen;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("protogen: no schema yet");
        return 0;
    }
}
