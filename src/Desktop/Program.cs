namespace CasualHub.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Casual Hub");
        return 0;
    }
}
