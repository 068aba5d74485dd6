// A table of malformed payloads: each is refused without a change, with "done": false
// on events that have an answer and "on_server_error" otherwise.
import { test } from 'node:test';
import assert from 'node:assert/strict';
import { serve, matchedPair, send } from './helpers.js';

const long = (n) => 'x'.repeat(n);
/**
 * The first entry stands for an event sent with no argument at all, and the Buffer travels as
 * binary data instead of JSON.
 */
const notObjects = [undefined, null, 'text', 42, true, [1, 2], Buffer.from('bytes')];

/**
 * Built per run because the entries need a live id, token and session key. Apart from the
 * non-objects, an entry mostly keeps valid fields and drops or spoils one, so that a refusal can
 * be put down to that field. In the coin rows 2 ** 53 is one past Number.MAX_SAFE_INTEGER, where
 * integers stop being exact.
 */
function table(a, key) {
  const id = a.id;
  return {
    ev_login: [
      ...notObjects,
      {}, { id }, { name: 'A' }, { id: 5, name: 'A', token: a.token }, { id, name: 7, token: a.token },
      { id: '', name: 'A', token: a.token }, { id: long(65), name: 'A', token: a.token },
      { id: 'has space', name: 'A', token: a.token }, { id: 'quo"te', name: 'A', token: a.token },
      { id, name: long(65), token: a.token }, { id, name: 'A', token: '' }, { id, name: 'A', token: long(257) },
      { id, name: 'A', token: 123 },
    ],
    ev_player_data: [...notObjects, {}, { id: 1 }, { id: long(65) }],
    ev_village_news: [...notObjects, {}, { id: null }],
    ev_search_game: [...notObjects, {}, { id }, { socket_id: a.socketId }, { id, socket_id: 3 }, { id, socket_id: long(65) }],
    ev_reconnect: [...notObjects, {}, { session: 1 }, { session: long(65) }, { id: key }],
    ev_update_coins: [
      ...notObjects, {}, { id }, { coins: 15000 }, { id, coins: '15000' }, { id, coins: 15000.5 }, { id, coins: -1 },
      { id, coins: 2 ** 53 }, { id, coins: 1e300 }, { id, coins: null }, { id, coins: 1000, plus: '1' },
      { id, coins: 1000, plus: true }, { id: 9, coins: 15000 },
    ],
    ev_update_session: [
      ...notObjects, {}, { id: key }, { bid: 10 }, { id: key, bid: '10' }, { id: key, bid: -10 }, { id: key, bid: 1.5 },
      { id: 3, bid: 10 }, { id: long(65), bid: 10 },
      { session: key }, { session: key, coins_1: 5000, coins_2: 5000 }, { session: key, coins_1: 5000, coins_2: 5000, bid: '0' },
      { session: key, coins_1: -5, coins_2: 5005, bid: 5 }, { session: key, coins_1: 5000, coins_2: 2 ** 60, bid: 0 },
      { session: 9, coins_1: 5000, coins_2: 5000, bid: 0 },
    ],
    ev_game_over: [...notObjects, {}, { id: key }, { win: false }, { id: key, win: 'false' }, { id: key, win: 0 }, { id: 1, win: false }],
  };
}

/**
 * The events left out here, ev_update_coins, ev_update_session and ev_game_over, have no answer of
 * their own and fall back to on_server_error in the loop below.
 */
const answers = {
  ev_login: 'on_login', ev_player_data: 'on_player_data', ev_village_news: 'on_village_news',
  ev_search_game: 'on_search_game', ev_reconnect: 'on_reconnect',
};

test('malformed payloads are refused and change nothing', async (t) => {
  const server = await serve();
  t.after(() => server.close());
  const [a, b] = await matchedPair(server);
  // An open stake gives a wrongly accepted report or ev_game_over something to move, which the
  // comparison of states would then show.
  await send(a, 'ev_update_session', { id: a.match.id, bid: 100 });
  // A function, because the same reading is taken before and after the payloads and the two are
  // compared in full.
  const state = async () => ({
    a: await server.store.account(a.id),
    b: await server.store.account(b.id),
    ledger: (await server.store.ledgerOf(a.id)).length,
    members: await server.store.liveMembers(),
    news: await server.store.news(30),
  });
  const before = await state();
  let count = 0;
  for (const [event, payloads] of Object.entries(table(a, a.match.id))) {
    for (const payload of payloads) {
      const label = `${event} ${JSON.stringify(payload)}`;
      // Passing undefined as an argument would reach the server as null, since JSON arrays cannot
      // hold undefined, and would only repeat the next entry.
      if (payload === undefined) a.emit(event);
      else a.emit(event, payload);
      // Replies do not say which payload they belong to, so each one is awaited before the next
      // payload goes out.
      const reply = await a.next(answers[event] ?? 'on_server_error');
      if (answers[event]) assert.equal(reply.done, false, label);
      assert.equal(typeof reply.message, 'string', label);
      count += 1;
    }
  }
  // The table yields 115 payloads as it stands. This bound fails the test if the loops run over
  // far fewer, when the other checks would pass with little tested.
  assert.ok(count > 80);
  assert.deepEqual(await state(), before);
  assert.equal(a.socket.connected, true);
  // None of the refused ev_game_over payloads ended the match for the other member.
  assert.ok(await b.none('on_game_over'));
  assert.equal(a.inbox.length, 0, 'one answer for each payload');
  // Still served afterwards.
  assert.equal((await a.ask('ev_player_data', { id: a.id }, 'on_player_data')).done, true);
});

test('events that are not served get an error message; events without a flow are ignored safely', async (t) => {
  const server = await serve();
  t.after(() => server.close());
  const c = await server.client();
  // on_login is a name the server itself sends, and it is refused like an unknown one when it
  // comes from a client.
  for (const event of ['ev_create_session', 'ev_destroy_session', 'on_login', 'whatever']) {
    const reply = await c.ask(event, { id: 'x' }, 'on_server_error');
    assert.match(reply.message, /is not served/);
  }
  // An acknowledgement callback and extra arguments do no harm.
  c.socket.emit('ev_leaderboard', { extra: 1 }, 'second', () => {});
  assert.equal((await c.next('on_leaderboard')).done, true);
});
