namespace Valtoria.App;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine("Valtoria client");
        return 0;
    }
}
