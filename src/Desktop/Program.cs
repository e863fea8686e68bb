namespace FourDays.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Four Days Out: the desktop window is not built yet.");
        return 0;
    }
}
