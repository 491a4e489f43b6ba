namespace Hauntwalk.Play;

public static class ExitCodes
{
    public const int Ok = 0;
    /// <summary>Bad content, a refused scene name, or no content/ to play.</summary>
    public const int BadContent = 1;
    /// <summary>Bad options, an unusable recording, or a file the run was asked to write (a recording, a screenshot) that could not be written.</summary>
    public const int BadOptions = 2;
    /// <summary>A fault of the program itself.</summary>
    public const int Failure = 3;
    /// <summary>A tour that did not reach every stop or did not see every set piece fire.</summary>
    public const int TourIncomplete = 5;
}
