namespace Hauntwalk;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Out.WriteLine("info: Hauntwalk host is being assembled; nothing to play yet");
        return 0;
    }
}
