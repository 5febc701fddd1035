#version 330
// Depth only: the shadow pass writes nothing but depth.
void main()
{
}
