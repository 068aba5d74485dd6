// Matching: bot fill after the bot wait (stepped on the clock), replaced searches,
// no self-pairing, and the refusals of a search.
import { test } from 'node:test';
import assert from 'node:assert/strict';
import { serve, player, send } from './helpers.js';

/**
 * Does not wait for on_search_game: a lone search is answered only after the test steps the clock.
 */
const search = (c) => send(c, 'ev_search_game', { id: c.id, socket_id: c.socketId });

test('a lone search is paired with a bot when the bot wait has passed', async (t) => {
  const server = await serve({ config: { botWaitMs: 300 } });
  t.after(() => server.close());
  const alice = await player(server, { name: 'Alice' });
  await search(alice);
  // The steps of 299 and 1 pin the wait to exactly 300 ms; one step of 300 would also pass with a
  // shorter wait.
  server.clock.advance(299);
  assert.ok(await alice.none('on_search_game'), 'no answer before the bot wait');
  server.clock.advance(1);
  const match = await alice.next('on_search_game');
  assert.equal(match.done, true);
  assert.equal(match.is_bot, true);
  assert.equal(match.player_1_id, alice.id);
  assert.equal(match.player_1_coins, 5000);
  assert.equal(match.socket_id, alice.socketId);
  assert.match(match.player_2_id, /^bot-/);
  assert.equal(typeof match.player_2_name, 'string');
  // The bounds are 0.8 and 1.25 times the player's 5000.
  assert.ok(match.player_2_coins >= 4000 && match.player_2_coins <= 6250, `bot balance ${match.player_2_coins}`);

  // The bot session takes reports like any other, once a round could have been played.
  await send(alice, 'ev_update_session', { id: match.id, bid: 1000 });
  // Without this step between bid and report, the win below would be refused as settled faster
  // than a round can be played.
  server.clock.advance(server.config.minRoundMs);
  // A win of 1000: the player goes from 5000 to 6000 and the bot gives up the same amount, so the
  // sum of both balances is unchanged.
  await send(alice, 'ev_update_session', { coins_1: 6000, coins_2: match.player_2_coins - 1000, bid: 1000, session: match.id });
  assert.equal(alice.inbox.length, 0);
  assert.equal((await alice.ask('ev_player_data', { id: alice.id }, 'on_player_data')).coins, 6000);
});

test('the bot balance stays near the player balance', async () => {
  const { botCoins } = await import('../src/bots.js');
  // Each pair is a player balance and the fixed value the random source returns; 0 and 0.999 stand
  // for the two ends of the Math.random range.
  for (const [coins, r] of [[5000, 0], [5000, 0.999], [50, 0.5], [1, 0], [1_000_000_000, 0.3]]) {
    // For 50 coins the allowed range is 40 to 73, from ceil(62.5) + 10. For 1 coin floor(0.8) is
    // 0, so Math.max lifts the lower bound to 1: a bot must never come without coins.
    const b = botCoins(coins, () => r);
    assert.ok(b >= Math.max(1, Math.floor(coins * 0.8)) && b <= Math.ceil(coins * 1.25) + 10, `${coins} -> ${b}`);
  }
});

test('two searching players are paired with each other, not with a bot', async (t) => {
  const server = await serve({ config: { botWaitMs: 300 } });
  t.after(() => server.close());
  const a = await player(server, { name: 'Ann' });
  const b = await player(server, { name: 'Ben' });
  await search(a);
  // Ann has waited 200 of her 300 ms, so her search is still open when Ben's arrives.
  server.clock.advance(200);
  await search(b);
  // Each member gets the match from its own side, with the opponent as player 2.
  const [am, bm] = [await a.next('on_search_game'), await b.next('on_search_game')];
  assert.equal(am.is_bot, false);
  assert.equal(am.player_2_id, b.id);
  assert.equal(bm.player_2_id, a.id);
  // Well past both bot waits, which would have ended at 300 for Ann and 500 for Ben.
  server.clock.advance(10_000);
  assert.ok(await a.none('on_search_game'), 'no bot comes after the pairing');
});

test('a new search replaces the old one, and a player is never paired with themself', async (t) => {
  const server = await serve({ config: { botWaitMs: 300 } });
  t.after(() => server.close());
  const a = await player(server, { name: 'Ann' });
  await search(a);
  server.clock.advance(200);
  await search(a);
  // The clock is now at 400. The first search would have brought a bot at 300, while the second,
  // made at 200, is due at 500.
  server.clock.advance(200);
  assert.ok(await a.none('on_search_game'), 'the second search waits its own bot wait');
  server.clock.advance(100);
  const m = await a.next('on_search_game');
  assert.equal(m.is_bot, true);
  assert.ok(await a.none('on_search_game'), 'one answer for the two searches');

  // The same account from a second socket replaces the first, which is disconnected.
  const again = await server.client();
  await again.ask('ev_login', { id: a.id, name: 'Ann', token: a.token }, 'on_login');
  await a.disconnected();
  // This client logged in by hand, so the two fields that search reads have to be set here.
  again.id = a.id;
  again.socketId = again.socket.id;
  await search(again);
  server.clock.advance(300);
  const m2 = await again.next('on_search_game');
  assert.equal(m2.is_bot, true);
  assert.notEqual(m2.player_2_id, a.id);
});

test('a search from a socket that goes away is dropped', async (t) => {
  const server = await serve({ config: { botWaitMs: 300 } });
  t.after(() => server.close());
  const a = await player(server);
  await search(a);
  // The search is still queued when its socket closes. If it stayed in the queue, b would be
  // matched with a and is_bot would be false.
  a.close();
  const b = await player(server);
  await search(b);
  server.clock.advance(300);
  const m = await b.next('on_search_game');
  assert.equal(m.is_bot, true, 'b is not paired with the departed a');
});

test('a search is refused without a login, for another id, a foreign socket id or an empty balance', async (t) => {
  // A fixed random source keeps the run repeatable.
  const server = await serve({ random: () => 0.9 });
  t.after(() => server.close());
  const guest = await server.client();
  const a = await player(server);
  const b = await player(server);
  // One fault per case: a guest naming a real account, then a logged-in player giving another
  // player's id, then another player's socket id.
  const cases = [
    [guest, { id: a.id, socket_id: guest.socketId }],
    [a, { id: b.id, socket_id: a.socketId }],
    [a, { id: a.id, socket_id: b.socketId }],
  ];
  for (const [c, payload] of cases) {
    const answer = await c.ask('ev_search_game', payload, 'on_search_game');
    assert.equal(answer.done, false, JSON.stringify(payload));
  }

  // A player who lost everything cannot play.
  await send(a, 'ev_search_game', { id: a.id, socket_id: a.socketId });
  // No botWaitMs is set in this test, so the step has to outlast the default wait.
  server.clock.advance(5000);
  const m = await a.next('on_search_game');
  await send(a, 'ev_update_session', { id: m.id, bid: 5000 });
  // The whole balance is lost, 5000 - 5000 = 0. The clock is not stepped after the bid, because
  // the minimum round time does not hold back a loss.
  await send(a, 'ev_update_session', { coins_1: 0, coins_2: m.player_2_coins + 5000, bid: 5000, session: m.id });
  assert.equal(a.inbox.length, 0);
  const broke = await a.ask('ev_search_game', { id: a.id, socket_id: a.socketId }, 'on_search_game');
  assert.deepEqual(broke, { done: false, message: 'no coins to play with' });
});

test('searching again while in a live session leaves it first', async (t) => {
  const server = await serve({ config: { botWaitMs: 300 } });
  t.after(() => server.close());
  const a = await player(server);
  await search(a);
  server.clock.advance(300);
  const first = await a.next('on_search_game');
  // The first match is neither finished nor left when this search goes out; the search itself has
  // to end it.
  await search(a);
  server.clock.advance(300);
  const second = await a.next('on_search_game');
  assert.notEqual(first.id, second.id);
  // Asking for the old seat shows that it was given up, which a new match id alone would not
  // prove.
  const stale = await a.ask('ev_reconnect', { session: first.id }, 'on_reconnect');
  assert.equal(stale.done, false, 'the old session is over');
});
