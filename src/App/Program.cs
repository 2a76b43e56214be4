namespace App;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("game: nothing to run yet");
        return 0;
    }
}
