namespace Stuntway.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine(Stuntway.Game.GameInfo.Title);
        return 0;
    }
}
