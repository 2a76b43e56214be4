namespace DevServer;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("devserver: nothing to serve yet");
        return 0;
    }
}
