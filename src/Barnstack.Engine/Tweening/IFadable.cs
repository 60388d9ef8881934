namespace Barnstack.Engine.Tweening;

/// <summary>Anything drawn with an opacity from 0 (invisible) to 1 (opaque): images, texts, groups of controls.</summary>
public interface IFadable
{
    float Alpha { get; set; }
}
