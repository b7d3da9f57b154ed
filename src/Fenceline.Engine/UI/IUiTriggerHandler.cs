namespace Fenceline.Engine;

/// <summary>A component told when its object's interface trigger starts, keeps and stops overlapping another.</summary>
public interface IUiTriggerHandler
{
    void UiTriggerEnter(UiTrigger other);
    void UiTriggerStay(UiTrigger other);
    void UiTriggerExit(UiTrigger other);
}
