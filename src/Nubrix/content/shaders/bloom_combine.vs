#version 330 core
// Bloom, combine pass: the glow added over the camera's picture, at full size.
#include "bloom_quad.glsl"
