#version 330 core
// Bloom, combine pass: the picture plus its glow, at full size.
#include "bloom_quad.glsl"
