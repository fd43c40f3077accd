namespace Game;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Vexora: the game screens are not built yet.");
        return 0;
    }
}
