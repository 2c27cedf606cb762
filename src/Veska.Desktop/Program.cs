namespace Veska.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        System.Console.Error.WriteLine("The desktop host is being built.");
        return args.Length == 0 ? 1 : 1;
    }
}
