/*
 * Tells GET requests from POST; a default-initialised value means Get.
 */
namespace Velmora.Framework;

public enum EProtocolType
{
    Get = 0,
    Post = 1,
}
