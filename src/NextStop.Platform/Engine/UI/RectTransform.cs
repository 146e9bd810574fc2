namespace NextStop.Platform.Engine;

public class RectTransform : Transform
{
}
