namespace Legwork;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("Legwork: the window is not wired in yet.");
        return 1;
    }
}
