namespace Kiln.SDK;

/// <summary>The four analytics event names of one request type.</summary>
public sealed class ADReqEventArgs
{
    public ADReqEventArgs()
    {
        Requset = Show = End = Failed = "";
    }

    public ADReqEventArgs(string requset, string show, string end, string failed)
    {
        Requset = requset;
        Show = show;
        End = end;
        Failed = failed;
        eventDict[EAdReqProcess.REQUEST] = requset;
        eventDict[EAdReqProcess.SHOW] = show;
        eventDict[EAdReqProcess.END] = end;
        eventDict[EAdReqProcess.FAILED] = failed;
    }

    public string Requset { get; }
    public string Show { get; }
    public string End { get; }
    public string Failed { get; }

    public readonly Dictionary<EAdReqProcess, string> eventDict = [];

    /// <summary>The name stored for the step, or the step's name followed by "_Undefined".</summary>
    public string GetEvent(EAdReqProcess process) =>
        eventDict.TryGetValue(process, out var name) ? name : process + "_Undefined";
}
