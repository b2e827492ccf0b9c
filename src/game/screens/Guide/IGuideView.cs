/// <summary>A guide view's looping animation: started when the guide shows, paused when it goes.</summary>
public interface IGuideView
{
    void StartTween();
    void StopTween();
}
