namespace Barnstack;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Barnstack");
        return 0;
    }
}
