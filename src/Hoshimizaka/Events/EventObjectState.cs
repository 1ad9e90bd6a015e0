/*
 * EventController.CheckEventActivityConditions turns the deciding entry's Show into true, Hide
 * into false.
 */
namespace Hoshimizaka.Events;

public enum EventObjectState
{
    Show = 0,
    Hide = 1,
}
